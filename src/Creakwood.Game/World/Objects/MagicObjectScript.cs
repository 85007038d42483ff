using Creakwood.Platform;

namespace Creakwood.Game.World.Objects;

/// <summary>A curio that answers a tap with a console line and nothing else.</summary>
public class MagicObjectScript : Behaviour
{
    public override void OnTap() => GameConsole.Log("Magic Object has been clicked");
}
