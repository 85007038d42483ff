using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A ghost that screams from where it stands, after a fresh random wait each time.</summary>
public class ghostScream : RepeatingSound
{
    public float min;
    public float max;

    protected override float NextWait() => GameRandom.Range(min, max);
}
