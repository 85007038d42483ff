using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>The player: movement, look and the triggers the player walks into.</summary>
public partial class PlayerController : Behaviour
{
}
