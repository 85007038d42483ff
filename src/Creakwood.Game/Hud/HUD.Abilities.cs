using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// The invisibility and stun abilities and their rewarded offers. The abilities themselves act on
// the neighbour and are wired with it; the panels are here.
public partial class HUD
{
    public void Invisible() { }
    public void Appear() { }
    public void InvisibleRewardedVideo() { }
    public void Stunned() { }
    public void StunnedOff() { }
    public void StartMovement() { }
    public void StunRewardedVideo() { }
    public void ShowRewardedVideoEvent() { }
    public void GameOverReward() { }

    public void ShowRewardedPanel()
    {
        Time.TimeScale = 0f;
        Show(rewardedPanel, true);
        bool ready = RewardedVideoReady();
        Show(defaultViewRewardedPanel, ready);
        Show(AdnotLoadedViewRewardedPanel, !ready);
        Show(congratulationText, false);
    }

    public void HideRewardedPanel()
    {
        Time.TimeScale = 1f;
        Show(rewardedPanel, false);
        Ads.AdwispManager.Instance.LoadAd(Ads.AdTypes.Rewarded);
    }

    public void showStunGunTutorial()
    {
        Time.TimeScale = 0f;
        PreferenceManager.setStunGunTutorial();
        Show(StunGunTutorial, true);
    }

    public void hideStunGunTutorial()
    {
        Time.TimeScale = 1f;
        Show(StunGunTutorial, false);
    }
}
