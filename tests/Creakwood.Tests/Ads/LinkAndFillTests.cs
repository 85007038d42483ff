/*
 * Checks which web links the game agrees to open, and how the ad network's fill percentage is read
 * and applied. Link cases reach BuildSettings.OpenLink directly or through the manager's
 * cross-promotion action, and are judged by the addresses and log lines that AdsWorld records.
 * Fill cases start with the text parser, go on to the environment variable that feeds it, and end
 * with the share of video requests that turn out available.
 */
using Creakwood.Game.Ads;
using Creakwood.Platform;

namespace Creakwood.Tests.Ads;

/// <summary>
/// Environment variables belong to the whole process. xUnit runs the tests of one collection one
/// after another, so no other test in this collection sees the value set here.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public class LinkAndFillTests
{
    [Theory]
    [InlineData("https://creakwood.example/store", true)]
    [InlineData("http://creakwood.example/more-games", true)]
    [InlineData("  https://creakwood.example/privacy ", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://creakwood.example/game", false)]
    [InlineData("creakwood.example/store", false)]
    [InlineData("xdg-open https://creakwood.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_addresses_are_opened_and_anything_else_gives_one_line(string? url, bool opens)
    {
        using var a = new AdsWorld(load: false);
        a.W.AllowConsole("link not opened:");
        bool result = BuildSettings.OpenLink(url);

        Assert.Equal(opens, result);
        // An accepted address is opened with its outer blanks removed, as the padded privacy row
        // shows. A refused one must leave the list empty, not hold a blank entry.
        Assert.Equal(opens ? new[] { url!.Trim() } : Array.Empty<string>(), a.Opened);
        Assert.Equal(opens ? 0 : 1, a.CountLinesStartingWith("warning: link not opened"));
    }

    [Fact]
    public void Following_the_cross_promotion_opens_the_build_link_and_a_bad_one_is_refused()
    {
        using var a = new AdsWorld();
        a.W.AllowConsole("link not opened:");
        Assert.True(BuildSettings.IsWebAddress(BuildSettings.StoreUrl));
        Assert.True(BuildSettings.IsWebAddress(BuildSettings.PrivacyPolicyUrl));
        a.Manager.CrosspromotionAction("GetItNow", AdTypes.CPOverAll);
        Assert.Equal(new[] { BuildSettings.CrossPromotionUrl }, a.Opened);

        // The click is still recorded as a design event although its link is refused. Of the three
        // calls after it just one adds an event, a Close, and none of them opens a link or logs a
        // second refusal.
        a.Manager.DefaultCPURL = "file:///home";
        a.Manager.CrosspromotionAction("GetItNow", AdTypes.CPCategory);
        a.Manager.CrosspromotionAction("Cancel", AdTypes.CPCategory);
        a.Manager.CrosspromotionAction("", AdTypes.CPCategory);
        a.Manager.CrosspromotionAction("Later", AdTypes.CPCategory);
        Assert.Single(a.Opened);
        Assert.Equal(1, a.CountLinesStartingWith("warning: link not opened"));
        Assert.Equal(new[] { "Adwisp:Overall:Click", "Adwisp:Category:Click", "Adwisp:Category:Close" }, a.DesignEvents());
    }

    /// <summary>
    /// Blanks and a percent sign are tolerated, so " 40% " gives 40. Out-of-range numbers are
    /// rejected, not clamped, and on failure the out value is still 100, so 101 and -5 both come
    /// back as false with 100.
    /// </summary>
    [Theory]
    [InlineData("fill", true, 100)]
    [InlineData("FILL", true, 100)]
    [InlineData("none", true, 0)]
    [InlineData("0", true, 0)]
    [InlineData("40", true, 40)]
    [InlineData(" 40% ", true, 40)]
    [InlineData("100", true, 100)]
    [InlineData("101", false, 100)]
    [InlineData("-5", false, 100)]
    [InlineData("4.5", false, 100)]
    [InlineData("half", false, 100)]
    [InlineData("", false, 100)]
    [InlineData(null, false, 100)]
    public void Fill_settings_parse(string? text, bool ok, int percent)
    {
        Assert.Equal(ok, AdNetworkSettings.TryParse(text, out int p));
        Assert.Equal(percent, p);
    }

    /// <summary>
    /// An unset variable gives 100 silently, although the parser itself answers false for null;
    /// text that is set but unreadable gives 100 and one warning.
    /// </summary>
    [Theory]
    [InlineData("none", 0, 0)]
    [InlineData("25", 25, 0)]
    [InlineData("sometimes", 100, 1)]
    [InlineData(null, 100, 0)]
    public void The_environment_sets_the_fill_and_a_bad_value_falls_back_to_fill_with_one_line(string? value, int fill, int lines)
    {
        using var a = new AdsWorld(load: false);
        a.W.AllowConsole("CREAKWOOD_ADS=");
        // Null here means the variable was unset, and setting it to null again removes it, so the
        // finally block restores either case.
        string? before = Environment.GetEnvironmentVariable(AdNetworkSettings.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(AdNetworkSettings.EnvironmentVariable, value);
            Assert.Equal(fill, AdNetworkSettings.FromEnvironment());
            Assert.Equal(lines, a.CountLinesStartingWith("warning: " + AdNetworkSettings.EnvironmentVariable));
        }
        finally { Environment.SetEnvironmentVariable(AdNetworkSettings.EnvironmentVariable, before); }
    }

    /// <summary>
    /// The ends are exact: 0 never fills and 100 always does. Between them the band is 30 either
    /// side of the expected count, so 30% of 400 requests expects 120 and accepts 90 to 150.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 90, 150)]
    [InlineData(75, 270, 330)]
    [InlineData(100, 400, 400)]
    public void A_fill_percentage_gives_that_share_of_many_requests(int fill, int atLeast, int atMost)
    {
        using var a = new AdsWorld(fill);
        // A fixed seed makes the draws repeatable, so the two middle rows do not pass or fail by
        // luck.
        GameRandom.Reseed(99);
        a.Settle();
        var network = a.Network;
        int available = 0, notAvailable = 0;
        network.AdAvailable += e => { if (e.Tag == "share") available++; };
        network.AdNotAvailable += e => { if (e.Tag == "share") notAvailable++; };
        for (int i = 0; i < 400; i++) network.LoadVideo("share");
        // Answers arrive while the host runs, so both kinds are counted until all 400 are in; with
        // a fill of 0 the available count alone would never move.
        Assert.True(a.Host.RunUntil(() => available + notAvailable == 400, 600));

        Assert.InRange(available, atLeast, atMost);
    }
}
