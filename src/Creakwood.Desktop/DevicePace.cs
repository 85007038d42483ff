namespace Creakwood.Desktop;

/// <summary>
/// Tells a sound device that plays in real time from one that takes sound as fast as it is handed
/// it (the null device of a machine without a sound card). raylib's mixing thread waits on the
/// first and spins a core on the second, all game long, for nothing anyone hears. Fed the frames
/// mixed so far against the seconds since the device opened; the first second is left out, since a
/// real device may take a burst at first to fill its buffer.
/// </summary>
public sealed class DevicePace
{
    public const double SettleSeconds = 1.0;
    public const double WatchSeconds = 2.0;
    /// <summary>Frames a second a real device plays at most: a 48 kHz device, with room for a 192 kHz one.</summary>
    public const double FastestRealRate = 4 * 48000.0;

    public enum Verdict { Watching, RealTime, TooFast }

    private double _fromSeconds = double.NaN;
    private long _fromFrames;

    public Verdict Last { get; private set; } = Verdict.Watching;
    /// <summary>Frames a second the device took over the watch so far.</summary>
    public double Rate { get; private set; }

    public Verdict Judge(double secondsOpen, long framesMixed)
    {
        if (Last != Verdict.Watching) return Last;
        if (secondsOpen < SettleSeconds) return Last;
        if (double.IsNaN(_fromSeconds))
        {
            _fromSeconds = secondsOpen;
            _fromFrames = framesMixed;
            return Last;
        }
        double span = secondsOpen - _fromSeconds;
        double rate = Rate = (framesMixed - _fromFrames) / Math.Max(span, 1e-6);
        // Too fast is plain as soon as it shows; real time only once the whole watch has passed.
        if (rate > FastestRealRate && span >= 0.25) Last = Verdict.TooFast;
        else if (span >= WatchSeconds) Last = Verdict.RealTime;
        return Last;
    }
}
