/*
 * Drives the game's ad manager against a local ad network and checks what it leaves behind: the
 * console lines in W.Lines and the design event ids read back from the analytics file. Most tests
 * build an AdsWorld, settle it so the service starts and answers its first loads, act on the
 * manager, then let host time pass before asserting, because answers arrive with time and not
 * inside the call. Tests that need an untouched start pass load: false, so that no scene is loaded
 * yet.
 */
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Tests.Ads;

public class AdStatisticsTests
{
    [Fact]
    public void A_shown_interstitial_leaves_its_lines_and_statistics_in_order()
    {
        using var a = new AdsWorld();
        a.Settle();
        a.Manager.ShowInterstitial();
        a.Host.RunRealSeconds(0.5f);
        a.Network.PictureButton.Press();
        a.Network.CloseButton.Press();

        // InOrder lets other lines lie between the expected ones, but each entry uses up one line.
        // The click line stands here twice, so a single click line after the display would fail.
        Assert.True(AdsWorld.InOrder(a.W.Lines,
            "Vorn >> Initialize Adwisp",
            "event Is:: Adwisp:Init",
            "Vorn >> Adwisp Initialized",
            "event Is:: Adwisp:Initialized",
            "Vorn >> isRewardedAdready : False",
            "Vorn >> LoadRewardedVideo",
            "event Is:: Adwisp:rAd:Request",
            "Vorn >> LoadInterstitial",
            "event Is:: Adwisp:iAd:Request",
            "Vorn >> ShowInterstitial: True",
            "event Is:: Adwisp:iAd:ShowCall",
            "Vorn >> On Ad Will Display",
            "event Is:: Adwisp:iAd:WillDisplay",
            "Vorn >> On Ad Did Display : INTERSTITIAL",
            "event Is:: Adwisp:iAd:Displayed",
            "Vorn >> On Ad Clicked",
            "Vorn >> On Ad Clicked"), string.Join("\n", a.W.Lines));
        // The two answers are checked apart from the sequence above, which leaves open where they
        // fall among the other lines.
        Assert.Contains("Vorn >> On Ad Available: AdType=INTERSTITIAL, Tag:iadvert", a.W.Lines);
        Assert.Contains("Vorn >> On Ad Available: AdType=REWARD_AD, Tag:radvert", a.W.Lines);

        var ids = a.DesignEvents();
        Assert.True(AdsWorld.InOrder(ids, "Adwisp:Init", "Adwisp:Initialized", "Adwisp:iAd:Request", "Adwisp:iAd:Loaded",
            "Adwisp:iAd:ShowCall", "Adwisp:iAd:WillDisplay", "Adwisp:iAd:Displayed"), string.Join(", ", ids));
        Assert.Contains("Adwisp:rAd:Loaded", ids);
        // The show has spent the interstitial that arrived during Settle, and no other is loaded
        // at this point.
        Assert.False(a.Manager.IsInterstitialAdLoaded);

        // The second cross-promotion round is asked for 6 s after the service is ready; both only log.
        a.Host.RunSeconds(6f);
        Assert.Contains("Vorn >> Load CP Type: CPOverAll Size:Large", a.W.Lines);
        Assert.Contains("Vorn >> Load CP Type: CPCategory Size:Large", a.W.Lines);
    }

    [Fact]
    public void With_no_fill_loads_report_no_inventory_and_a_show_call_is_still_counted()
    {
        using var a = new AdsWorld(fill: 0);
        a.Settle();
        // Settle covers only the rewarded and interstitial loads, so the video has to be asked for
        // by hand and given its own second to answer.
        a.Manager.LoadAd(AdTypes.Video);
        a.Host.RunRealSeconds(1f);
        a.Manager.ShowInterstitial();
        a.Host.RunRealSeconds(1f);

        Assert.Contains("Vorn >> On Ad Not Available: iadvert[INTERSTITIAL]", a.W.Lines);
        Assert.Contains("Vorn >> On Ad Not Available: vadvert[VIDEO]", a.W.Lines);
        Assert.Contains("Vorn >> ShowInterstitial: False", a.W.Lines);
        Assert.False(a.Network.IsShowing);
        var ids = a.DesignEvents();
        Assert.Contains("Adwisp:iAd:NoInventory", ids);
        Assert.Contains("Adwisp:vAd:NoInventory", ids);
        Assert.Contains("Adwisp:rAd:NoInventory", ids);
        // A show call counts even when nothing can be shown, so ShowCall without WillDisplay is
        // the trace of a show that found no ad.
        Assert.Contains("Adwisp:iAd:ShowCall", ids);
        Assert.DoesNotContain("Adwisp:iAd:WillDisplay", ids);
    }

    [Fact]
    public void Two_loads_before_the_answer_send_two_requests_and_a_loaded_kind_is_not_asked_again()
    {
        using var a = new AdsWorld();
        a.Settle();
        // No host time passes between these two calls, so the second one runs before the network
        // has answered the first.
        a.Manager.LoadAd(AdTypes.Video);
        a.Manager.LoadAd(AdTypes.Video);
        a.Host.RunRealSeconds(1f);
        a.Manager.LoadAd(AdTypes.Video);
        a.Manager.LoadAd(AdTypes.CPOverAll); // cross-promotions are not loaded this way

        // Three video loads give three LoadVideo lines but two requests: the third call comes
        // after the answer, finds the ad ready and says so instead of asking again.
        Assert.Equal(2, a.DesignEvents().Count(id => id == "Adwisp:vAd:Request"));
        Assert.Contains("Video Ad is Ready. Call Show", a.W.Lines);
        Assert.Equal(3, a.W.CountLogged("Vorn >> LoadVideo"));
    }

    [Fact]
    public void An_amazon_build_sends_no_statistics_but_still_writes_the_manager_lines()
    {
        using var a = new AdsWorld(load: false);
        // The flag has to be set before the scene is loaded and the service starts, hence load:
        // false above. It is static, and disposing the world puts the earlier value back even when
        // an assert fails.
        Constant.isAmazonBuild = true;
        a.W.Engine.LoadSceneNow("AdsTest");
        a.Settle();

        Assert.Contains("Vorn >> Initialize Adwisp", a.W.Lines);
        Assert.Contains("Vorn >> Adwisp Initialized", a.W.Lines);
        Assert.DoesNotContain(a.W.Lines, l => l.StartsWith("event Is:: ", StringComparison.Ordinal));
        Assert.Empty(a.DesignEvents());
    }

    /// <summary>
    /// Takes the values from the enum itself, so a newly added statistic is tested without a change
    /// here and fails until it sends an id or joins the exceptions.
    /// </summary>
    public static TheoryData<AdwispStatEvents> AllStatistics()
    {
        var d = new TheoryData<AdwispStatEvents>();
        foreach (var e in Enum.GetValues<AdwispStatEvents>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllStatistics))]
    public void Each_statistic_sends_its_own_adwisp_id_except_ad_clicks_closes_and_errors(AdwispStatEvents e)
    {
        // With no scene loaded nothing else logs, so whatever is found afterwards comes from this
        // one call.
        using var a = new AdsWorld(load: false);
        AdwispStatHelper.Log(e);
        var ids = a.DesignEvents();
        if (e is AdwispStatEvents.AdClicked or AdwispStatEvents.AdClosed or AdwispStatEvents.AdError)
        {
            Assert.Empty(ids);
            Assert.Empty(a.W.Lines);
            return;
        }
        // Single fails on no event as well as on two. The loop below also asks IdOf for the three
        // silent statistics, so it must return for them too and not throw.
        string id = Assert.Single(ids);
        Assert.StartsWith("Adwisp:", id);
        Assert.Contains("event Is:: " + id, a.W.Lines);
        // No two statistics share an id.
        foreach (var other in Enum.GetValues<AdwispStatEvents>())
            if (other != e) Assert.NotEqual(id, AdwispStatHelper.IdOf(other));
    }

    /// <summary>
    /// A null statistic means that no default-show event may be sent.
    /// </summary>
    [Theory]
    [InlineData(AdSizes.Small, AdTypes.CPOverAll, false, null)]
    [InlineData(AdSizes.Medium, AdTypes.CPCategory, false, null)]
    [InlineData(AdSizes.Large, AdTypes.CPOverAll, true, "Adwisp:Overall:Show_D")]
    [InlineData(AdSizes.Large, AdTypes.CPCategory, true, "Adwisp:Category:Show_D")]
    public void The_default_cross_promotion_shows_only_in_the_large_size(AdSizes size, AdTypes type, bool shown, string? statistic)
    {
        using var a = new AdsWorld();
        var image = new SceneObject("Target").AddComponent<Image>();
        a.Manager.ShowCrosspromotionAd(image, type, size);

        Assert.Equal(shown, image.Sprite != null);
        // The failure line and the picture exclude each other: a small size leaves the sprite null
        // and logs the line, a large one sets the sprite and logs nothing of the kind.
        Assert.Equal(!shown, a.W.Logged("Vorn >> Could not show Default CP. Image is Probably No Setup"));
        var ids = a.DesignEvents().Where(id => id.Contains("Show_D")).ToList();
        Assert.Equal(statistic == null ? Array.Empty<string>() : new[] { statistic }, ids);
    }

    [Fact]
    public void Without_a_default_image_the_level_end_panel_still_stops_game_time()
    {
        using var a = new AdsWorld(fill: 0);
        // With no fill there is no ad to show, so ShowAd falls back to the panel, and this takes
        // away the picture the panel would use.
        a.Manager.DefaultCPImageLarge = null;
        a.Handler.ShowAd(1);

        // The panel opens with an empty picture, so its buttons are still needed to get game time
        // going again.
        Assert.True(a.Handler.levelEndCPObject!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(a.Handler.levelEndImage!.Sprite);
        Assert.Contains("Vorn >> Could not show Default CP. Image is Probably No Setup", a.W.Lines);
    }
}
