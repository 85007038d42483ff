using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A voice calling for help every 25 s, from its own source (set in the scene), not the object's.</summary>
public class HelpMe : RepeatingSound
{
    public AudioSource? helpMe;

    protected override float NextWait() => 25f;
    protected override AudioSource? Source => helpMe;
}
