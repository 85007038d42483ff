using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.Bot;

/// <summary>
/// The bot's way with a ghost. He glows, drifts slower than a walk and keeps about the player, but once
/// he has made the player out he runs him down faster than a walk, and backing away from him ends in a
/// corner of the house. So the player waits where he cannot be seen (in a wardrobe, watching his dot on
/// the radar) until the whole way on lies out of his reach, then goes at a run and does not turn back.
/// What it reads is what a player has: the glowing figure in view, his dot on the radar, where and how
/// fast he was last seen drifting, and the house's rooms and doors.
/// </summary>
public sealed class GhostDodge
{
    /// <summary>How near he makes out a player in his line of sight, as a player soon learns.</summary>
    public const float SightRange = 7f;
    /// <summary>The player's pace along a way at a run, the turns and the stamina's end taken together.</summary>
    private const float RunPace = 4f;
    /// <summary>Slower than this he is not taken to drift, however still he stood when last seen.</summary>
    private const float LeastDrift = 1.2f;
    /// <summary>Faster than this he runs: a chase, not his drift.</summary>
    private const float RunSpeed = 3f;
    /// <summary>Slower than this he is left behind at a walk, with room to spare.</summary>
    private const float SlowPace = World.PlayerController.WalkSpeed * 0.85f;
    /// <summary>Round a corner or through a doorway he cannot see yet: a step or two he could take into view.</summary>
    private const float CornerMargin = 3f;
    /// <summary>How fast he runs once he has seen the player, and how near he must come to catch him.</summary>
    private const float ChasePace = 4f;
    private const float CatchReach = 1.5f;
    /// <summary>How far ahead in time his drift is worth guessing.</summary>
    private const float Horizon = 8f;

    /// <summary>How far off a hiding spot is worth making for when he comes.</summary>
    public const float HidingReach = 6f;
    /// <summary>The longest a hidden player waits for the way to clear before he tries it all the same.</summary>
    public const float LongestWait = 150f;
    /// <summary>How long a way found clear is kept to without a second look: the run down it.</summary>
    public const float Dash = 8f;

    private readonly List<Vector3> _way = new();
    private readonly List<SceneObject> _found = new();
    private float _checkedAt = -10f;
    private Vector3 _checkedFrom, _checkedTo;
    private bool _clear;
    /// <summary>The fastest he has been seen to drift tonight: he waits about, then drifts on at that pace.</summary>
    private float _pace = LeastDrift;

    private static float Now => Engine.Current.Time.Time;

    /// <summary>
    /// He walks as a ghost tonight (his figure glows), and drifts slower than the player walks, as far as
    /// he has been seen to: one that can be waited out. A quicker one is minded as he is on any night.
    /// </summary>
    public bool SlowGhost(NeighbourWatch w)
    {
        if (!Glows()) return false;
        float speed = w.Velocity.Length();
        if (w.Known && speed < RunSpeed) _pace = MathF.Max(_pace, speed);
        return _pace < SlowPace;
    }

    /// <summary>He walks as a ghost tonight: his figure glows.</summary>
    public bool Glows()
    {
        _found.Clear();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, _found);
        var him = _found.Find(e => e.ActiveInHierarchy);
        var glow = him?.GetComponent<NeighbourController>()?.GhostLight;
        return glow != null && glow.ActiveInHierarchy;
    }

    /// <summary>
    /// Whether the way from the point to the target keeps out of his reach, the player going at a run: at
    /// every point of it, by the time the player gets there, he cannot have drifted near enough to see
    /// him. Asked again only now and then, or when the ends move.
    /// </summary>
    public bool WayClear(NeighbourWatch w, Vector3 from, Vector3 to, bool endsNight = false)
    {
        if (Now - _checkedAt < 0.25f && Vector3.Distance(from, _checkedFrom) < 0.3f && Vector3.Distance(to, _checkedTo) < 0.3f) return _clear;
        _checkedAt = Now;
        _checkedFrom = from;
        _checkedTo = to;
        _clear = Check(w, from, to, endsNight);
        return _clear;
    }

    /// <summary>The point that many metres along the way from the point to the target.</summary>
    public Vector3 Along(Vector3 from, Vector3 to, float metres)
    {
        Engine.Current.Navigation.CalculatePath(from, to, _way);
        return BotDriver.Along(from, _way, 0, metres);
    }

    private bool Check(NeighbourWatch w, Vector3 from, Vector3 to, bool endsNight)
    {
        if (w.SeenAgo > 1e3f) return true; // never seen: nothing to wait for
        float total = Engine.Current.Navigation.CalculatePath(from, to, _way);
        if (_way.Count == 0) return false;
        var him = w.Position;
        float speed = w.Velocity.Length();
        float drift = MathF.Max(speed < RunSpeed ? speed : 0f, _pace);
        // Out of view a while: he may have come that much nearer already.
        float lost = w.Known ? 0f : w.SeenAgo;
        float walked = 0f;
        var at = from;
        for (int i = 0; i < _way.Count; i++)
        {
            var next = _way[i];
            float len = Vector3.Distance(at, next);
            for (float s = 0f; s < len || (i == _way.Count - 1 && s <= len); s += 0.5f)
            {
                var q = len > 1e-4f ? at + (next - at) * MathF.Min(s / len, 1f) : next;
                float t = lost + (walked + s) / RunPace;
                if (t > Horizon) return true;
                float reach = drift * t;
                float d = Vector3.Distance(q, him);
                float need = NeighbourWatch.Clear(him + Vector3.UnitY, q + Vector3.UnitY) ? SightRange + 0.5f : CornerMargin;
                // The end of the night close enough: seen or not, he cannot run the player down before it.
                float left = total - walked - s;
                bool home = endsNight && left / RunPace < (d - reach - CatchReach) / ChasePace;
                if (d - reach < need && !home) return false;
                if (len <= 1e-4f) break;
            }
            walked += len;
            at = next;
        }
        return true;
    }
}
