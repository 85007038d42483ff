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
    /// <summary>Running on down the way with him behind.</summary>
    private bool _runningOn;

    /// <summary>
    /// A ghost on the way: on along it while it lies out of his reach (at a run once he gives chase and
    /// the way leads off from him), else into the nearest hiding spot he is not nearer to, until it does.
    /// False where neither serves: the guarding of an ordinary night then takes over.
    /// </summary>
    private bool DodgeGhost(WalkLeg leg, Vector3 p, out InputFrame? frame)
    {
        frame = null;
        if (AlertComponent.hidePlayer || leg.Where() is not { } to) return false;
        // Out of the spot for a clear way, the run down it is not given up on a second look, only when
        // he is there in plain view after all (the way held up at a door leaf, say).
        bool dashing = Now - _goneFor < GhostDodge.Dash;
        bool inView = _watch.InSight && _watch.Distance < GhostDodge.SightRange + 1f;
        if (_watch.Chasing || dashing && inView)
        {
            // He has the player, or nearly: on down the way at a run if it leads off from him, else away.
            var ahead = _ghost.Along(p, to, 3f);
            if (NeighbourWatch.Flat(ahead - _watch.Position) <= NeighbourWatch.Flat(p - _watch.Position) + 1f)
            {
                _runningOn = false;
                return false;
            }
            if (!_runningOn)
            {
                _driver.Note($"ran on from him at {Where(p)}; ");
                _driver.Head(to);
                _runningOn = true;
            }
            _fleeing = _backing = false;
            _holdSince = -1f;
            _driver.Sprinting = true;
            return true;
        }
        _runningOn = false;
        if (_fleeing || _holdSince > 0f || _backing) return false;
        if (dashing || _ghost.WayClear(_watch, p, to, leg.What == "the goal")) return true;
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
