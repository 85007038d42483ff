namespace Creakwood.Game.Enemy;

/// <summary>A huge ghost whose cry comes back every <see cref="duration"/> seconds.</summary>
public class GhostGigantic : RepeatingSound
{
    public float duration = 10f;

    protected override float NextWait() => duration;
}
