using System.Collections;
using System.Reflection;

namespace Creakwood.Platform;

/// <summary>Steps timed routines. A routine ends when stopped, when it finishes, or when its object goes inactive or is destroyed.</summary>
internal sealed class RoutineScheduler
{
    // Room for a busy night's routines at once: a list that doubles does so in the frame a routine
    // starts, a second or four into the night as the caption fades in and out.
    private readonly List<TimedRoutine> _routines = new(256);
    private readonly Engine _engine;
    private bool _stepping;

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    public TimedRoutine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new TimedRoutine(owner, body, name);
        Launch(r);
        return r;
    }

    /// <summary>
    /// Runs an ended routine again from the beginning of its body (the body's Reset), as a fresh start
    /// would; the record and the body are reused, so a routine run over and over makes no garbage.
    /// False, and nothing happens, while the routine still runs or is still in this frame's list.
    /// </summary>
    public bool Restart(TimedRoutine r)
    {
        if (!r.IsDone || r.Listed) return false;
        r.Body.Reset();
        r.IsDone = false;
        r.WaitingOn = null;
        Launch(r);
        return true;
    }

    private void Launch(TimedRoutine r)
    {
        r.StartedFrame = _engine.Time.FrameCount;
        var owner = r.Owner;
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            GameConsole.Warn($"Routine {r.MethodName ?? r.Body.GetType().Name} not started: {owner.SceneObject.Name} is inactive");
            r.IsDone = true;
            return;
        }
        _routines.Add(r);
        r.Listed = true;
        // A routine runs at once up to its first wait.
        Advance(r);
    }

    public TimedRoutine? StartByName(Behaviour owner, string methodName)
    {
        var m = MessageDispatcher.FindMethod(owner.GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            GameConsole.Log($"Routine '{methodName}' couldn't be started: {owner.GetType().Name} has no such routine");
            return null;
        }
        var body = (IEnumerator)m.Invoke(owner, null)!;
        return Start(owner, body, methodName);
    }

    public void Stop(TimedRoutine r)
    {
        r.IsDone = true;
    }

    public void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner == owner && r.MethodName == name) r.IsDone = true;
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsDone = true;
    }

    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner.SceneObject == obj) _routines[i].IsDone = true;
    }

    /// <summary>Resumes every routine whose wait is over (not the end-of-frame ones).</summary>
    public void Step() => StepWhere(endOfFrame: false);

    public void StepEndOfFrame() => StepWhere(endOfFrame: true);

    private void StepWhere(bool endOfFrame)
    {
        _stepping = true;
        int n = _routines.Count; // routines started during this pass wait for the next
        double scaled = _engine.Time.ScaledTimeD;
        double real = _engine.Time.RealTimeD;
        int frame = _engine.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            bool due = r.Waiting switch
            {
                TimedRoutine.WaitKind.EndOfFrame => endOfFrame,
                TimedRoutine.WaitKind.NextFrame => !endOfFrame && r.StartedFrame < frame,
                TimedRoutine.WaitKind.ScaledTime => !endOfFrame && scaled >= r.WakeAt - 1e-7,
                TimedRoutine.WaitKind.RealTime => !endOfFrame && real >= r.WakeAt - 1e-7,
                TimedRoutine.WaitKind.Routine => !endOfFrame && (r.WaitingOn == null || r.WaitingOn.IsDone),
                _ => false,
            };
            if (due) Advance(r);
        }
        _stepping = false;
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) r.Listed = false;
            else _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    private void Advance(TimedRoutine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            GameConsole.Error($"Routine {r.MethodName ?? "?"} on {r.Owner.SceneObject.Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }
        r.StartedFrame = _engine.Time.FrameCount;
        switch (r.Body.Current)
        {
            case null:
                r.Waiting = TimedRoutine.WaitKind.NextFrame; break;
            case WaitForSeconds w:
                r.Waiting = TimedRoutine.WaitKind.ScaledTime; r.WakeAt = _engine.Time.ScaledTimeD + w.Seconds; break;
            case WaitForSecondsRealtime w:
                r.Waiting = TimedRoutine.WaitKind.RealTime; r.WakeAt = _engine.Time.RealTimeD + w.Seconds; break;
            case WaitForEndOfFrame:
                r.Waiting = TimedRoutine.WaitKind.EndOfFrame; break;
            case TimedRoutine other:
                r.Waiting = TimedRoutine.WaitKind.Routine; r.WaitingOn = other; break;
            case IEnumerator nested:
                r.Waiting = TimedRoutine.WaitKind.Routine; r.WaitingOn = Start(r.Owner, nested, null); break;
            default:
                r.Waiting = TimedRoutine.WaitKind.NextFrame; break;
        }
        _ = _stepping;
    }

    public void Clear()
    {
        foreach (var r in _routines) r.Listed = false;
        _routines.Clear();
    }
}
