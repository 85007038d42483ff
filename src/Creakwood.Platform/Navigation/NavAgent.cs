using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Walks its object over the walkable surface toward a destination. Paths are planned when a
/// destination is set (at once: nothing is ever pending) and followed after the frame's updates at
/// <see cref="Speed"/>, turning the object to face its way at <see cref="AngularSpeed"/> (about y only).
/// </summary>
public sealed class NavAgent : Component
{
    private bool _enabled = true;
    private bool _registered;
    // Room for a path across the whole house, so a longer path than any before grows no list in play.
    private readonly List<Vector3> _corners = new(64);
    private int _next;               // index of the corner being walked to
    private bool _pathKnown;
    private Vector3 _destination;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }
    /// <summary>When false the agent moves but leaves the rotation to the game.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Held in place, keeping its path.</summary>
    public bool IsStopped { get; set; }
    public Vector3 Velocity { get; private set; }
    /// <summary>Planning is synchronous, so a path is never pending.</summary>
    public bool PathPending => false;
    /// <summary>A path is being followed (false once its end is reached).</summary>
    public bool HasPath { get; private set; }

    /// <summary>A disabled agent stays put and keeps no path.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) ResetPath();
            Refresh();
        }
    }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; positive infinity while no path is known.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_pathKnown) return float.PositiveInfinity;
            if (_next >= _corners.Count) return 0f;
            Vector3 p = Feet;
            float d = Vector3.Distance(p, _corners[_next]);
            for (int i = _next + 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
            return d;
        }
    }

    public int CornerCount => _corners.Count;
    public Vector3 GetCorner(int index) => _corners[index];
    /// <summary>The end of the path: the destination, or the reachable point nearest to it.</summary>
    public Vector3 PathEnd => _corners.Count > 0 ? _corners[^1] : _destination;

    private Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    private bool Active => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Plans a path to the point; off the surface it leads to the nearest reachable point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Active)
        {
            GameConsole.Warn($"{Name}: destination set on an agent that is switched off");
            return false;
        }
        if (float.IsNaN(target.X + target.Y + target.Z))
        {
            GameConsole.Warn($"{Name}: destination {target} ignored");
            return false;
        }
        _destination = target;
        var nav = Engine.Current.Navigation;
        bool ok = nav.Plan(Feet, target, _corners, out _);
        _pathKnown = ok;
        HasPath = ok;
        _next = ok && _corners.Count > 1 ? 1 : _corners.Count;
        if (ok && _next >= _corners.Count) HasPath = false;
        return ok;
    }

    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _pathKnown = false;
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point (onto the surface when one is near), dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Vector3 p = position;
        bool onSurface = Engine.Current.Navigation.SamplePosition(position, out Vector3 hit, NavigationWorld.StartSearchDistance);
        if (onSurface) p = hit;
        Transform.Position = p + new Vector3(0f, BaseOffset, 0f);
        return onSurface;
    }

    internal void OnSurfaceRebuilt()
    {
        if (HasPath) SetDestination(_destination);
    }

    internal void StepMove(float dt)
    {
        if (!HasPath || IsStopped || Speed <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Vector3 start = Feet;
        float remaining = RemainingDistance;
        if (remaining <= StoppingDistance)
        {
            Velocity = Vector3.Zero;
            if (remaining < 1e-3f) HasPath = false;
            return;
        }
        float move = MathF.Min(Speed * dt, remaining - StoppingDistance);
        Vector3 p = start;
        while (move > 0f && _next < _corners.Count)
        {
            Vector3 c = _corners[_next];
            float d = Vector3.Distance(p, c);
            if (d <= move)
            {
                p = c;
                move -= d;
                _next++;
            }
            else
            {
                p += (c - p) / d * move;
                move = 0f;
            }
        }
        if (Engine.Current.Navigation.SurfaceHeight(p, out float y)) p.Y = y;
        Transform.Position = p + new Vector3(0f, BaseOffset, 0f);
        Vector3 delta = p - start;
        Velocity = delta / dt;
        if (_next >= _corners.Count) HasPath = false;

        Vector3 flat = new(delta.X, 0f, delta.Z);
        if (UpdateRotation && flat.LengthSquared() > 1e-10f)
        {
            float want = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
            float have = MathUtil.ToEuler(Transform.Rotation).Y;
            float diff = MathUtil.DeltaAngle(have, want);
            float turn = AngularSpeed * dt;
            float yaw = MathF.Abs(diff) <= turn ? want : have + MathF.Sign(diff) * turn;
            Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        }
    }

    private void Refresh()
    {
        if (!Engine.HasCurrent) return;
        bool want = Active;
        if (want == _registered) return;
        _registered = want;
        if (want) Engine.Current.Navigation.AddAgent(this);
        else
        {
            Engine.Current.Navigation.RemoveAgent(this);
            Velocity = Vector3.Zero;
        }
    }

    internal override void OnOwnerActivated() => Refresh();
    internal override void OnOwnerDeactivated()
    {
        ResetPath();
        Refresh();
    }
    internal override void OnRemoved()
    {
        _enabled = false;
        Refresh();
    }
}
