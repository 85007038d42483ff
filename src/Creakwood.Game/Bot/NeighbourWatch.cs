using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.Bot;

/// <summary>
/// What the player bot knows of him, as a player would: where he stands, which way he walks and how
/// fast, while he is in plain view (no wall or shut door between them) or shown on the radar; where he
/// was last seen otherwise. Once a frame.
/// </summary>
public sealed class NeighbourWatch
{
    /// <summary>How far a player makes him out in the dark house.</summary>
    public const float ViewRange = 16f;

    private readonly List<SceneObject> _found = new();
    private Vector3 _prev;
    private float _prevAt = -1f;
    private float _seenAt = -100f;

    /// <summary>He is in view (or on the radar) this frame.</summary>
    public bool Known { get; private set; }
    /// <summary>In plain view: nothing stands between his eyes and the player, so he can see the player too.</summary>
    public bool InSight { get; private set; }
    public Vector3 Position { get; private set; }
    /// <summary>His walk, as seen over the last frames (flat).</summary>
    public Vector3 Velocity { get; private set; }
    public Vector3 Facing { get; private set; }
    public float SeenAgo => Now - _seenAt;


    private static float Now => Engine.Current.Time.Time;

    /// <summary>Flat distance from the player, or far when he has never been seen.</summary>
    public float Distance
    {
        get
        {
            if (_seenAt < -50f) return float.MaxValue;
            var d = Position - BotDriver.PlayerPosition;
            // A floor between them: as good as far away.
            return MathF.Abs(d.Y) > 2f ? 100f : Flat(d);
        }
    }

    /// <summary>He runs at the player: a chase.</summary>
    public bool Chasing
    {
        get
        {
            if (!Known || Velocity.Length() < 3f) return false;
            var to = BotDriver.PlayerPosition - Position;
            to.Y = 0f;
            return to.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(Velocity), Vector3.Normalize(to)) > 0.3f;
        }
    }

    public void Update()
    {
        _found.Clear();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, _found);
        var him = _found.Find(e => e.ActiveInHierarchy);
        Known = false;
        InSight = false;
        if (him == null) return;
        var at = him.Transform.Position;
        var p = BotDriver.PlayerPosition;
        InSight = MathF.Abs(at.Y - p.Y) < 2.5f && Flat(at - p) < ViewRange && Clear(at, p + Vector3.UnitY);
        Known = InSight || RadarShowsHim(at);
        if (!Known) return;
        float now = Now;
        if (_prevAt >= 0f && now - _prevAt > 0.05f)
        {
            var v = (at - _prev) / (now - _prevAt);
            v.Y = 0f;
            Velocity = v;
            _prev = at;
            _prevAt = now;
        }
        else if (_prevAt < 0f || now - _seenAt > 0.5f) { _prev = at; _prevAt = now; Velocity = Vector3.Zero; }
        var f = him.Transform.Forward;
        f.Y = 0f;
        Facing = f.LengthSquared() > 1e-4f ? Vector3.Normalize(f) : Vector3.Zero;
        Position = at;
        _seenAt = now;
    }

    /// <summary>Nothing but him or the player between the two points (the line his sight takes).</summary>
    public static bool Clear(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        float len = dir.Length();
        if (len < 0.01f) return true;
        if (!Physics.Raycast(from, dir, out var hit, len)) return true;
        var o = hit.Collider.SceneObject;
        return o.CompareTag(Constant.TAG.PLAYER) || o.CompareTag(Constant.TAG.ENEMY) || hit.Distance > len - 0.3f;
    }

    /// <summary>Whether a player standing at the point would be in his sight now (as far as he is known).</summary>
    public bool WouldSee(Vector3 point, float margin)
    {
        if (_seenAt < -50f || SeenAgo > 4f) return false;
        return MathF.Abs(Position.Y - point.Y) < 2.5f && Flat(Position - point) < 7f + margin && Clear(Position, point + Vector3.UnitY);
    }

    /// <summary>Where his walk, as last seen, has taken him by now: no further than <paramref name="most"/> seconds of it (he turns corners).</summary>
    public Vector3 Reckoned(float most) => Position + Velocity * MathF.Min(SeenAgo, most);

    /// <summary>He walks towards the point (or stands on it).</summary>
    public bool Nearing(Vector3 point)
    {
        var to = point - Position;
        to.Y = 0f;
        if (to.Length() < 1f) return true;
        return Velocity.Length() > 0.3f && Vector3.Dot(Vector3.Normalize(Velocity), Vector3.Normalize(to)) > 0.2f;
    }

    /// <summary>His dot is on the radar: the radar is on show and he is within its rim.</summary>
    private static bool RadarShowsHim(Vector3 at)
    {
        var radar = SceneObject.FindComponent<Hud.Radar>();
        return radar != null && radar.SceneObject.ActiveInHierarchy && radar.shown && radar.BlipPosition(at, out _);
    }

    public static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
