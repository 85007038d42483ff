/*
 * Maps each ad statistic to a fixed analytics id and hands it to Constant.LogDesignEvent. Log
 * looks the id up through IdOf and stops when there is none. The ads manager runs the whole enum
 * through IdOf as the ads start, so an id added to the switch is prepared there without further
 * change. An enum value without an arm in the switch is dropped silently.
 */
using Creakwood.Game.Core;

namespace Creakwood.Game.Ads;

/// <summary>Sends the ad statistics as analytics design events.</summary>
public static class AdwispStatHelper
{
    /// <summary>Sends the event's "Adwisp:" id; clicks, closes and errors of ads are not counted.</summary>
    public static void Log(AdwispStatEvents EventArg)
    {
        // The ids are literals, so the lookup builds no string. Cross-promotion clicks and closes
        // do have ids: CPOverallClick gives "Adwisp:Overall:Click" and is sent, while a value that
        // reaches the default arm gives null and goes no further.
        string? id = IdOf(EventArg);
        if (id != null) LogStatEvent(id);
    }

    /// <summary>
    /// Sends the id as given, with no lookup or null test, so callers pass a finished id such as
    /// "Adwisp:Init".
    /// </summary>
    public static void LogStatEvent(string EventType) => Constant.LogDesignEvent(EventType);

    /// <summary>The design event id of a statistic, or null for the ones that send nothing.</summary>
    public static string? IdOf(AdwispStatEvents e) => e switch
    {
        AdwispStatEvents.CPCategoryShow_D => "Adwisp:Category:Show_D",
        AdwispStatEvents.CPOverallShow_D => "Adwisp:Overall:Show_D",
        AdwispStatEvents.Initializing => "Adwisp:Init",
        AdwispStatEvents.Initialized => "Adwisp:Initialized",
        AdwispStatEvents.LoadInterstitialAd => "Adwisp:iAd:Request",
        AdwispStatEvents.LoadVideoAd => "Adwisp:vAd:Request",
        AdwispStatEvents.LoadRewardedAd => "Adwisp:rAd:Request",
        AdwispStatEvents.InterstitialAdLoaded => "Adwisp:iAd:Loaded",
        AdwispStatEvents.VideoAdLoaded => "Adwisp:vAd:Loaded",
        AdwispStatEvents.RewardedAdLoaded => "Adwisp:rAd:Loaded",
        AdwispStatEvents.ShowInterstitialAd => "Adwisp:iAd:ShowCall",
        AdwispStatEvents.ShowVideoAd => "Adwisp:vAd:ShowCall",
        AdwispStatEvents.ShowRewardedAd => "Adwisp:rAd:ShowCall",
        AdwispStatEvents.InterstitialAdWillDisplay => "Adwisp:iAd:WillDisplay",
        AdwispStatEvents.VideoAdWillDisplay => "Adwisp:vAd:WillDisplay",
        AdwispStatEvents.RewardedAdWillDisplay => "Adwisp:rAd:WillDisplay",
        AdwispStatEvents.InterstitialAdDisplayed => "Adwisp:iAd:Displayed",
        AdwispStatEvents.VideoAdDisplayed => "Adwisp:vAd:Displayed",
        AdwispStatEvents.RewardedAdDisplayed => "Adwisp:rAd:Displayed",
        AdwispStatEvents.InterstitialAdNoInventory => "Adwisp:iAd:NoInventory",
        AdwispStatEvents.VideoAdNoInventory => "Adwisp:vAd:NoInventory",
        AdwispStatEvents.RewardedAdNoInventory => "Adwisp:rAd:NoInventory",
        AdwispStatEvents.LoadCPOverall => "Adwisp:Overall:Request",
        AdwispStatEvents.LoadCPCategory => "Adwisp:Category:Request",
        AdwispStatEvents.CPOverallLoaded => "Adwisp:Overall:Loaded",
        AdwispStatEvents.CPCategoryLoaded => "Adwisp:Category:Loaded",
        AdwispStatEvents.CPCategoryNoInventory => "Adwisp:Category:NoInventory",
        AdwispStatEvents.CPOverallNoInventory => "Adwisp:Overall:NoInventory",
        AdwispStatEvents.CPCategoryShow => "Adwisp:Category:ShowCall",
        AdwispStatEvents.CPOverallShow => "Adwisp:Overall:ShowCall",
        AdwispStatEvents.CPCategoryClick => "Adwisp:Category:Click",
        AdwispStatEvents.CPCategoryClose => "Adwisp:Category:Close",
        AdwispStatEvents.CPOverallClick => "Adwisp:Overall:Click",
        AdwispStatEvents.CPOverallClose => "Adwisp:Overall:Close",
        _ => null,
    };
}
