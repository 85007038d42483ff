namespace Creakwood.Platform;

/// <summary>
/// Every run-wide static of the game, put back to its start value each time an engine starts, so a
/// run never sees what the one before it left behind (tests start many runs in one process).
/// A type that keeps such values registers its reset from its static constructor: the values can
/// only have moved once the type has been touched, and touching it registers the reset. A static
/// that must outlive runs (a host setting, a process-wide cache) carries
/// <see cref="KeptAcrossRunsAttribute"/> instead; a test fails on any mutable static with neither.
/// Run state belongs to the thread that runs the engine (<see cref="ThreadStaticAttribute"/>), so
/// engines on two threads (tests side by side) never see each other's values; the registration
/// also sets the registering thread's start values, since a thread-bound initialiser does not.
/// </summary>
public static class RunState
{
    private static readonly object Gate = new();
    [ProcessWide("the registrations, shared by every thread; locked")]
    private static readonly List<Type> _owners = new();
    [ProcessWide("the registrations, shared by every thread; locked")]
    private static readonly List<Action> _resets = new();

    /// <summary>
    /// Adds the reset of <paramref name="owner"/>'s statics and runs it once on this thread (the
    /// start values); a second registration of the same type is ignored.
    /// </summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (_owners.Contains(owner)) return;
            _owners.Add(owner);
            _resets.Add(reset);
        }
        reset();
    }

    public static bool IsRegistered(Type owner)
    {
        lock (Gate) return _owners.Contains(owner);
    }

    /// <summary>The types whose statics are reset, in the order they registered.</summary>
    public static Type[] Owners
    {
        get { lock (Gate) return _owners.ToArray(); }
    }

    /// <summary>Puts every registered static of this thread back to its start value. The engine calls it as it starts.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = _resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
