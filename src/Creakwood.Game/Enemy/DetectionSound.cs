using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>The neighbour's roar the first time he is seen to have found the player.</summary>
public class DetectionSound : SightSound
{
    public AudioSource? enemyDetection;

    public DetectionSound() : base(7f) { }

    protected override AudioSource? Sound => enemyDetection;
}
