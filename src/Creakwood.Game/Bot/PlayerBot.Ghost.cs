using System.Numerics;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.Bot;

/// <summary>The player bot on a ghost night: see <see cref="GhostDodge"/>.</summary>
public sealed partial class PlayerBot
{
    private readonly GhostDodge _ghost = new();
    /// <summary>When the player last came out of hiding for a way found clear.</summary>
    private float _goneFor = -100f;

    /// <summary>
    /// A ghost on the way: on along it while it lies out of his reach (at a run once he gives chase and
    /// the way leads off from him), else into the nearest hiding spot he is not nearer to, until it does.
    /// False where neither serves: the guarding of an ordinary night then takes over.
    /// </summary>
    private bool DodgeGhost(WalkLeg leg, Vector3 p, out InputFrame? frame)
    {
        frame = null;
        if (AlertComponent.hidePlayer || leg.Where() is not { } to) return false;
        if (_watch.Chasing)
        {
            var ahead = _driver.Ahead(3f);
            if (NeighbourWatch.Flat(ahead - _watch.Position) <= NeighbourWatch.Flat(p - _watch.Position) + 1f) return false;
            if (!_fleeing) _driver.Note($"ran on from him at {Where(p)}; ");
            _fleeing = false;
            _driver.Sprinting = true;
            return true;
        }
        if (_fleeing || _holdSince > 0f || _backing) return false;
        // Out of the spot for a clear way, the run down it is not given up on a second look.
        if (Now - _goneFor < GhostDodge.Dash || _ghost.WayClear(_watch, p, to, leg.What == "the goal")) return true;
        if (_watch.Distance < 3f) return false;
        var spot = NearestHidingSpot(p, GhostDodge.HidingReach);
        if (spot == null || NeighbourWatch.Flat(spot.Transform.Position - _watch.Position) < NeighbourWatch.Flat(spot.Transform.Position - p)) return false;
        _driver.Note($"hid from the ghost at {Where(p)}; ");
        _front.Push(leg);
        _front.Push(new HideLeg(() => spot.Transform.Position, spot.Transform.Parent?.SceneObject.Name ?? "a hiding spot", 2f, 9f, leg.Where));
        _leg = null;
        _driver.Sprinting = false;
        frame = _driver.Stand();
        return true;
    }
}
