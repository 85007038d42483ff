using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

/// <summary>The test world fails a test on an "error:" or "warning:" line it did not say it expects.</summary>
public class ConsoleCheckTests
{
    [Theory]
    [InlineData("warning: ", null, true)]
    [InlineData("error: ", null, true)]
    [InlineData("warning: ", "wobbly", false)]
    [InlineData("error: ", "error:", false)]
    [InlineData("", null, false)]
    public void An_unexpected_warning_or_error_fails_the_test_and_an_allowed_one_does_not(string prefix, string? allowed, bool fails)
    {
        var w = new TestWorld();
        if (allowed != null) w.AllowConsole(allowed);
        GameConsole.Log(prefix + "the floor is wobbly");
        var thrown = Record.Exception(w.Dispose);
        Assert.Equal(fails, thrown != null);
        if (fails) Assert.Contains(prefix + "the floor is wobbly", thrown!.Message);
    }

    [Fact]
    public void A_test_that_failed_an_assertion_is_reported_by_that_failure_not_by_the_console()
    {
        var w = new TestWorld();
        GameConsole.Warn("the floor is wobbly");
        Assert.IsType<Xunit.Sdk.EqualException>(Record.Exception(() => Assert.Equal(1, 2)));
        // The assertion's own exception is what the runner would report; disposing adds nothing on top.
        w.Dispose();
    }

    [Fact]
    public void A_line_the_test_checks_for_counts_as_expected()
    {
        var w = new TestWorld();
        GameConsole.Warn("the floor is wobbly");
        Assert.True(w.Logged("warning: the floor is wobbly"));
        w.Dispose();
    }
}
