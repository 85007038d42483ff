/*
 * Pins down how CommandLine.TryParse turns an argument array into settings or into a single reason
 * for refusal. Two tables feed two theories: accepted arguments travel with a delegate that
 * inspects the parsed object, refused ones with a fragment of the expected error. The tables also
 * fix which options go together, so a new option or a changed rule needs rows in both. Nothing is
 * started here; the same refusals seen from outside, with exit codes, are checked in
 * ExecutableTests.
 */
using Creakwood.Desktop;

namespace Creakwood.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// A row is the argument array as one object plus the check to run on the result. The cast is
    /// required: a lambda whose parameter has no written type cannot be stored in an object array
    /// without it. The rows also set edges: -42 is a value although it starts with a dash, the seed
    /// reaches int.MaxValue, and the size separator may be x or X.
    /// </summary>
    public static IEnumerable<object[]> GoodArguments() =>
    [
        [new string[0], (Action<CommandLine>)(c =>
        {
            // With no arguments the optional settings stay null, which keeps "not given" apart
            // from a given value such as seed 0, while the window size falls back to 1280 by 720.
            Assert.False(c.Headless); Assert.Null(c.Frames); Assert.Null(c.Seed); Assert.Null(c.Scene);
            Assert.Equal(1280, c.Width); Assert.Equal(720, c.Height); Assert.False(c.Bench);
        })],
        [new[] { "--headless", "--frames", "120", "--data-dir", "/tmp/x" }, (Action<CommandLine>)(c =>
        {
            Assert.True(c.Headless); Assert.Equal(120, c.Frames); Assert.Equal("/tmp/x", c.DataDir);
        })],
        [new[] { "--seed", "-42" }, (Action<CommandLine>)(c => Assert.Equal(-42, c.Seed))],
        [new[] { "--seed", "2147483647" }, (Action<CommandLine>)(c => Assert.Equal(int.MaxValue, c.Seed))],
        [new[] { "--size", "1920x1080" }, (Action<CommandLine>)(c => { Assert.Equal(1920, c.Width); Assert.Equal(1080, c.Height); })],
        [new[] { "--size", "640X360" }, (Action<CommandLine>)(c => { Assert.Equal(640, c.Width); Assert.Equal(360, c.Height); })],
        [new[] { "--scene", "GamePlay", "--screenshot", "out/a.png", "--state-json", "s.json" }, (Action<CommandLine>)(c =>
        {
            Assert.Equal("GamePlay", c.Scene); Assert.Equal("out/a.png", c.Screenshot); Assert.Equal("s.json", c.StateJson);
        })],
        [new[] { "--record", "a.rec", "--bench" }, (Action<CommandLine>)(c => { Assert.Equal("a.rec", c.Record); Assert.True(c.Bench); })],
        [new[] { "--replay", "a.rec", "--record", "b.rec", "--headless" }, (Action<CommandLine>)(c =>
        {
            // Replaying and recording in one run is allowed as long as the two names differ; the
            // same name twice is in the refused table.
            Assert.Equal("a.rec", c.Replay); Assert.Equal("b.rec", c.Record);
        })],
        [new[] { "--help" }, (Action<CommandLine>)(c => Assert.True(c.Help))],
        [new[] { "--ads", "none" }, (Action<CommandLine>)(c => Assert.Equal(0, c.AdsFill))],
        [new[] { "--ads", "40%" }, (Action<CommandLine>)(c => Assert.Equal(40, c.AdsFill))],
        [new[] { "--ads", "fill" }, (Action<CommandLine>)(c => Assert.Equal(100, c.AdsFill))],
        [new[] { "--level", "2-8" }, (Action<CommandLine>)(c => { Assert.Equal((2, 8), c.Level); Assert.False(c.Autoplay); })],
        [new[] { "--level", "1-4", "--autoplay", "--record", "a.rec" }, (Action<CommandLine>)(c => { Assert.Equal((1, 4), c.Level); Assert.True(c.Autoplay); })],
        [new[] { "--bench", "--frame-log", "frames.txt" }, (Action<CommandLine>)(c => { Assert.True(c.Bench); Assert.Equal("frames.txt", c.FrameLog); })],
        [new[] { "--check-image", "shot.png" }, (Action<CommandLine>)(c => Assert.Equal("shot.png", c.CheckImage))],
    ];

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_are_read(string[] args, Action<CommandLine> check)
    {
        // The parser's own error is the assertion message, so a row that is refused by mistake
        // reports the reason.
        Assert.True(CommandLine.TryParse(args, out var c, out var error), error);
        check(c);
    }

    /// <summary>
    /// Some rows guard a limit or a precedence. "--frames --headless" must report a missing value,
    /// not swallow the next option. 99999999999 is all digits but exceeds int.MaxValue
    /// (2147483647). 10x10 is well formed and still refused, so the form alone is not enough for a
    /// size. A replay brings its own seed, scene and level, so giving one of them beside it is an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "positive whole number")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--size", "1280" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "x720" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads needs fill, none or a percentage")]
    [InlineData(new[] { "--ads", "150" }, "--ads needs fill, none or a percentage")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "GamePlay" }, "unexpected argument 'GamePlay'")]
    [InlineData(new[] { "--replay", "a.rec", "--seed", "3" }, "takes its seed from the recording")]
    [InlineData(new[] { "--replay", "a.rec", "--scene", "Menu" }, "takes its start scene from the recording")]
    [InlineData(new[] { "--replay", "a.rec", "--record", "a.rec" }, "would overwrite the file being replayed")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--level", "3" }, "--level needs EPISODE-NIGHT")]
    [InlineData(new[] { "--level", "1-" }, "--level needs EPISODE-NIGHT")]
    [InlineData(new[] { "--level", "a-2" }, "--level needs EPISODE-NIGHT")]
    [InlineData(new[] { "--level", "1-2", "--scene", "Menu" }, "leave out --scene")]
    [InlineData(new[] { "--replay", "a.rec", "--level", "1-2" }, "takes its level from the recording")]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs --level")]
    [InlineData(new[] { "--frame-log", "frames.txt" }, "add --bench")]
    [InlineData(new[] { "--bench", "--frame-log" }, "--frame-log needs a value")]
    [InlineData(new[] { "--replay", "a.rec", "--autoplay" }, "--autoplay needs --level")]
    public void Bad_arguments_give_one_clear_reason(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Only a fragment is compared, so the wording around it can change without touching the
        // table.
        Assert.Contains(expected, error);
        // The reason has to stay on one line, because the executable's tests expect one error line
        // on stderr.
        Assert.DoesNotContain('\n', error);
    }
}
