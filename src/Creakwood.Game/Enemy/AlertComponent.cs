using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>The neighbour's sight check.</summary>
public class AlertComponent : Behaviour
{
    /// <summary>True while the player is hidden; every sight check reads it.</summary>
    public static bool hidePlayer;

    public void StartLookingForTarget() { }
    public void StopLookingForTarget() { }
}
