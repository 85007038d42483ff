using System.Collections;

namespace Creakwood.Platform;

/// <summary>A running routine: a resumable method the engine steps once a frame or after a wait.</summary>
public sealed class TimedRoutine
{
    internal readonly Behaviour Owner;
    internal readonly IEnumerator Body;
    internal readonly string? MethodName;
    internal WaitKind Waiting;
    internal double WakeAt;
    internal TimedRoutine? WaitingOn;
    internal int StartedFrame;
    /// <summary>In the scheduler's list (an ended routine leaves it at the end of the pass that saw it end).</summary>
    internal bool Listed;

    public bool IsDone { get; internal set; }

    internal TimedRoutine(Behaviour owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        Body = body;
        MethodName = methodName;
    }

    internal enum WaitKind { NextFrame, ScaledTime, RealTime, EndOfFrame, Routine }
}

/// <summary>Wait in scaled game time; stands still while the time scale is 0. Cache and reuse one to avoid garbage.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; set; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait in real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; set; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
