using System.Collections;

namespace Creakwood.Platform;

/// <summary>
/// Routines of one kind that a behaviour runs again and again (a walker's wait before each stop): an
/// ended one is started again from the top of its body, so only the first few cost anything. The
/// bodies are written by hand, as an <see cref="IEnumerator"/> whose Reset rewinds them.
/// </summary>
public sealed class ReusableRoutines<T> where T : class, IEnumerator
{
    private readonly List<T> _bodies = new(2);
    private readonly List<TimedRoutine> _runs = new(2);

    /// <summary>
    /// Makes a body ready before play, as if its routine had run and ended: the first runs in play
    /// then restart one instead of making one (a walker whose stops come close together has several waiting).
    /// </summary>
    public void Prepare(Behaviour owner, T body)
    {
        _bodies.Add(body);
        _runs.Add(new TimedRoutine(owner, body, null) { IsDone = true });
    }

    /// <summary>A body whose routine has ended, to set up and hand to <see cref="Run"/>; null while every one still runs.</summary>
    public T? Ended()
    {
        for (int i = 0; i < _runs.Count; i++)
            if (_runs[i].IsDone && !_runs[i].Listed) return _bodies[i];
        return null;
    }

    /// <summary>
    /// Starts the body as a routine of the owner: a fresh start for a new body, else a restart from its
    /// top. The routine is handed back, to be stopped; the same one comes back at its next run.
    /// </summary>
    // By reference: a list's IndexOf makes the type's default comparer the first time it is used, in
    // whatever frame first runs a routine of that kind.
    private int IndexOf(T body)
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (ReferenceEquals(_bodies[i], body)) return i;
        return -1;
    }

    public TimedRoutine Run(Behaviour owner, T body)
    {
        int i = IndexOf(body);
        if (i >= 0 && Engine.Current.Routines.Restart(_runs[i])) return _runs[i];
        var run = owner.StartRoutine(body);
        if (i >= 0) { _runs[i] = run; return run; }
        _bodies.Add(body);
        _runs.Add(run);
        return run;
    }
}
