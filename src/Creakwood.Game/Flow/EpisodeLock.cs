using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// The lock over an episode button: shown until episode 2 has reached past night 4 (by its saved
/// level, or by its wins, which stay when the saved level wraps after the last night), or until a
/// rewarded video has been watched in this run. Sits on a child object of the episode button.
/// </summary>
public class EpisodeLock : Behaviour
{
    public SceneObject? unlockPanel;
    public SceneObject? No_Ad_available;

    /// <summary>The episode button keeps its looks while locked: the lock above it takes the clicks.</summary>
    private Button? EpisodeButton => SceneObject.Transform.Parent?.SceneObject.GetComponent<Button>();

    public override void OnEnable() => CheckEpisodeUnlockStatus();

    public void CheckEpisodeUnlockStatus()
    {
        bool unlocked = Constant.is_episode_unlocked || PreferenceManager.getNightReached(2) > 4;
        SceneObject.SetActive(!unlocked);
        var button = EpisodeButton;
        if (button != null) button.Enabled = unlocked;
    }

    public void ShowOrHideUnlockPanel(bool Show) => unlockPanel?.SetActive(Show);

    public void WatchVideoToUnlockEpisode()
    {
        var ads = AdwispManager.Instance;
        if (ads.IsRewardedAdReady()) ads.ShowRewardedVideo(RewardUser);
        else
        {
            No_Ad_available?.SetActive(true);
            Invoke(nameof(ToastOff), 2f);
        }
    }

    public void RewardUser(VideoReward videoReward)
    {
        Constant.is_episode_unlocked = true;
        CheckEpisodeUnlockStatus();
        ShowOrHideUnlockPanel(false);
    }

    public void ToastOff() => No_Ad_available?.SetActive(false);
}
