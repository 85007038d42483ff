using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>The neighbour's running steps the first time he is seen to have found the player, a little closer in.</summary>
public class NeighborChase : SightSound
{
    public AudioSource? enemyChase;

    public NeighborChase() : base(6.5f) { }

    protected override AudioSource? Sound => enemyChase;
}
