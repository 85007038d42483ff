using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cinematic;

/// <summary>
/// On the guards' footsteps: when it is switched on the guards walk off along their way, each keeping
/// his place beside the others, and the steps are heard as they go.
/// </summary>
public class MarchOff : Behaviour
{
    public NavAgent[] walkers = Array.Empty<NavAgent>();
    public Vector3[] way = Array.Empty<Vector3>();

    private int[] _next = Array.Empty<int>();
    private Vector3[] _beside = Array.Empty<Vector3>();

    public override void OnEnable()
    {
        if (walkers.Length == 0 || way.Length == 0) return;
        _next = new int[walkers.Length];
        _beside = new Vector3[walkers.Length];
        var middle = Vector3.Zero;
        foreach (var w in walkers) middle += w.Transform.Position;
        middle /= walkers.Length;
        for (int i = 0; i < walkers.Length; i++)
        {
            // Side by side rather than on one spot: half the gap they stood with.
            _beside[i] = (walkers[i].Transform.Position - middle) * 0.5f;
            _beside[i].Y = 0f;
            walkers[i].SceneObject.GetComponent<Animator>()?.Play("Walk");
            walkers[i].SetDestination(way[0] + _beside[i]);
        }
    }

    public override void Update()
    {
        for (int i = 0; i < walkers.Length && i < _next.Length; i++)
        {
            var w = walkers[i];
            if (_next[i] >= way.Length - 1 || w.PathPending || w.RemainingDistance > 0.4f) continue;
            _next[i]++;
            w.SetDestination(way[_next[i]] + _beside[i]);
        }
    }
}
