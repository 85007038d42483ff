/*
 * Checks that an input recording survives the trip to bytes and back, and that damaged bytes or an
 * absent file give null and a reason. Sample builds the recording that the round trip and the
 * damage cases both start from. Damaged spoils its bytes a different way for each case, and the
 * theory looks for the expected words within the error.
 */
using System.Numerics;
using Creakwood.Desktop;
using Creakwood.Platform;

namespace Creakwood.Tests.Desktop;

public class InputRecordingTests
{
    internal static InputRecording Sample(int frames = 50, string scene = "GamePlay")
    {
        var rec = new InputRecording(-1234567, scene);
        float[] steps = [1f / 60f, 1f / 30f, 1f / 144f, 0.25f];
        for (int i = 0; i < frames; i++)
        {
            var f = new InputFrame
            {
                Move = new Vector2(MathF.Sin(i * 0.3f), i % 7 < 4 ? 1f : -0.5f),
                Look = new Vector2(i * 1.5f - 20f, -i * 0.25f),
                LookHeld = i % 3 == 0,
                Pointer = new Vector2(640f + i, 360f - i),
                PointerHeld = i % 5 == 1,
            };
            f.Set((Control)(i % 15), true);
            // Frame 7 fills all 64 bits, so a format that kept fewer would fail the round trip.
            if (i == 7) f.Held = ulong.MaxValue;
            rec.Add(f, steps[i % steps.Length]);
        }
        return rec;
    }

    [Fact]
    public void A_recording_reads_back_exactly()
    {
        var rec = Sample();
        var back = InputRecording.FromBytes(rec.ToBytes(), out var error);
        Assert.NotNull(back);
        Assert.Equal("", error);
        Assert.Equal(rec.Seed, back!.Seed);
        Assert.Equal(rec.StartScene, back.StartScene);
        Assert.Equal(rec.Frames, back.Frames);
    }

    public static IEnumerable<object[]> Damaged()
    {
        var good = Sample().ToBytes();
        yield return [Array.Empty<byte>(), "not a Creakwood recording"];
        yield return ["CWREC9"u8.ToArray().Concat(good.Skip(6)).ToArray(), "not a Creakwood recording"];
        yield return [good.Take(good.Length - 1).ToArray(), "end mark"];
        yield return [good.Take(good.Length / 2).ToArray(), "cut short"];
        // Twelve bytes end one letter into the scene name (6 + 4 + 1 = 11 come before it), so the
        // frame count is never reached.
        yield return [good.Take(12).ToArray(), "cut short"];
        // Each case spoils its own clone, so the damage does not add up. The count is at 6 + 4 + 1
        // + 8 = 19.
        var hugeCount = (byte[])good.Clone();
        // The frame count sits after the magic, the seed and the one-byte-length scene name.
        BitConverter.GetBytes(int.MaxValue).CopyTo(hugeCount, 6 + 4 + 1 + "GamePlay".Length);
        yield return [hugeCount, "out of range"];
        var badStep = (byte[])good.Clone();
        // Four bytes past the count's start, at 23, is the first frame's step.
        BitConverter.GetBytes(float.NaN).CopyTo(badStep, 6 + 4 + 1 + "GamePlay".Length + 4);
        yield return [badStep, "bad step"];
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_with_a_reason(byte[] bytes, string reason)
    {
        Assert.Null(InputRecording.FromBytes(bytes, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_missing_recording_names_the_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "creakwood-missing-" + Guid.NewGuid().ToString("N") + ".rec");
        Assert.Null(InputRecording.Load(path, out var error));
        Assert.Contains(path, error);
    }
}
