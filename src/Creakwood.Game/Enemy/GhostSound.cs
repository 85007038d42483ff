namespace Creakwood.Game.Enemy;

/// <summary>A ghostly sound that comes back every 15 s.</summary>
public class GhostSound : RepeatingSound
{
    protected override float NextWait() => 15f;
}
