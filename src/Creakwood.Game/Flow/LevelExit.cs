using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>What every way out of a result screen does first: the level-end ad, then the waiting background.</summary>
internal static class LevelExit
{
    /// <summary>Closes the menu cross-promotion and shows the level-end ad (in that order, or the ad first), then waitBG.</summary>
    public static void Begin(SceneObject? waitBG, bool adFirst = false)
    {
        var ads = Behaviour.FindObjectOfType<AdwispHandler>();
        if (adFirst)
        {
            ads?.ShowAd(Constant.CurrLevel);
            ads?.CloseMenuAd();
        }
        else
        {
            ads?.CloseMenuAd();
            ads?.ShowAd(Constant.CurrLevel);
        }
        waitBG?.SetActive(true);
    }
}
