using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// What the HUD asks of the ads at level start: the level-end ad, a rewarded video, the cross-promotion round.
public partial class HUD
{
    private static void PrepareAds()
    {
        var handler = FindObjectOfType<AdwispHandler>();
        handler?.RequestAd();
        var manager = AdwispManager.Instance;
        if (!manager.IsRewardedAdReady()) manager.LoadAd(AdTypes.Rewarded);
        if (handler != null)
        {
            handler.loadCrossPromotion(Constant.CurrLevel);
            handler.CloseMenuAd();
        }
        else GameConsole.Warn("HUD: no ad placement handler in the scene; no level-end ad is prepared");
    }
}
