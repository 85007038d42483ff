using Creakwood.Platform;

namespace Creakwood.Game.World.Hiding;

/// <summary>On the hide tutorial's ghost: its rise ends with "DisableGhost", handed back to the spot that owns it.</summary>
public class HideGhost : Behaviour
{
    public PlayerCheck? spot;

    public void DisableGhost() => spot?.DisableGhost();
}
