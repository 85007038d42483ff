namespace Creakwood.Platform;

/// <summary>The clock of one engine: scaled and unscaled time, the fixed step, the frame count.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// Game time stands still whatever the time scale says, as when a phone's system suspends the
    /// game under a full-screen ad; the time scale the game set is kept and holds again afterwards.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the simulation takes at once; a stall is not caught up beyond it.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public int FrameCount { get; internal set; }
    public int TargetFrameRate { get; set; } = -1;
    internal double ScaledTimeD;
    internal double RealTimeD;
    internal double FixedAccumulator;

    public float Time => (float)ScaledTimeD;
    public float RealTime => (float)RealTimeD;
    /// <summary>True while the engine is inside a physics step.</summary>
    public bool InFixedStep { get; internal set; }
}

/// <summary>The clock of the running engine, for game code.</summary>
public static class Time
{
    private static TimeState S => Engine.Current.Time;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>See <see cref="TimeState.Suspended"/>.</summary>
    public static bool Suspended { get => S.Suspended; set => S.Suspended = value; }
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime => S.FixedDeltaTime;
    public static float Now => S.Time;
    public static float RealTimeSinceStartup => S.RealTime;
    public static int FrameCount => S.FrameCount;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
}
