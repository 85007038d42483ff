using Creakwood.Desktop;

namespace Creakwood.Tests.Desktop;

public class DevicePaceTests
{
    public static TheoryData<string, (double Seconds, long Frames)[], DevicePace.Verdict> Devices => new()
    {
        // A null device: hundreds of times real time.
        { "null device", [(0.5, 9_000_000), (1.0, 18_000_000), (1.3, 24_000_000)], DevicePace.Verdict.TooFast },
        // A real 48 kHz device that takes two seconds of sound at once to fill its buffer, then plays.
        { "real, buffer filled at first", [(0.2, 96_000), (1.0, 144_000), (2.0, 192_000), (3.1, 244_800)], DevicePace.Verdict.RealTime },
        { "real, 192 kHz", [(1.0, 192_000), (2.0, 384_000), (3.0, 576_000)], DevicePace.Verdict.RealTime },
        { "a device that stalls", [(1.0, 4_800), (3.5, 4_800)], DevicePace.Verdict.RealTime },
        { "too early to tell", [(0.3, 5_000_000), (0.9, 15_000_000)], DevicePace.Verdict.Watching },
        { "real so far, watch not over", [(1.0, 48_000), (2.0, 96_000)], DevicePace.Verdict.Watching },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_device_that_takes_sound_faster_than_real_time_is_told_from_one_that_plays_it(
        string device, (double Seconds, long Frames)[] samples, DevicePace.Verdict expected)
    {
        var pace = new DevicePace();
        var verdict = DevicePace.Verdict.Watching;
        foreach (var (s, f) in samples) verdict = pace.Judge(s, f);
        Assert.True(expected == verdict, $"{device}: {verdict}, expected {expected}");
        // Once given, the verdict holds whatever comes after.
        if (expected != DevicePace.Verdict.Watching)
            Assert.Equal(expected, pace.Judge(samples[^1].Seconds + 10, expected == DevicePace.Verdict.TooFast ? 0 : long.MaxValue / 2));
    }
}
