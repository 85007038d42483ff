/*
 * Starts each ability on request, ends it through a delayed call and refills its stock from
 * rewarded videos. Invisible and Stunned open the offer when the stock is empty; otherwise they
 * spend a use, act on the tagged enemies and schedule Appear or StartMovement. The kind on offer
 * travels in rewardedKey, which must be set before a video is shown, because RewardUser reads it
 * later to choose the stock. Panels stop the game clock while they are open, and a running
 * ability's delayed end waits with it.
 */
using System.Globalization;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// The invisibility and stun abilities, each with a saved stock of uses, and their rewarded offers.
public partial class HUD
{
    /// <summary>How long invisibility and the stun last.</summary>
    public const float AbilitySeconds = 10f;

    private readonly List<SceneObject> _enemies = new();
    /// <summary>The stun gun's crack, heard from each one it freezes.</summary>
    public AudioClip? stunSound;

    /// <summary>
    /// Refills and returns the one shared list, so a caller must finish its loop before anything
    /// calls this again: clearing the list during a foreach would make the loop throw.
    /// </summary>
    private List<SceneObject> Enemies()
    {
        _enemies.Clear();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, _enemies);
        return _enemies;
    }

    /// <summary>
    /// The empty stock is tested before the running flags, so after the last use is spent (1 to 0)
    /// another press during the effect opens the offer instead of being ignored.
    /// </summary>
    public void Invisible()
    {
        if (PreferenceManager.GetInvisibleCounter() <= 0)
        {
            rewardedKey = REWARD_INVISIBLE;
            ShowRewardedPanel();
            return;
        }
        // The two abilities exclude each other, and a press refused here costs no use.
        if (isInvisible || isStunned) return;
        soundMgr?.PlaySound(SoundManager.SoundEfect.HIDE);
        Show(invisibleMode, true);
        isInvisible = true;
        int left = PreferenceManager.GetInvisibleCounter() - 1;
        PreferenceManager.SetInvisibleCounter(left);
        if (invisibleTextCounter != null) invisibleTextCounter.Value = left.ToString(CultureInfo.InvariantCulture);
        foreach (var enemy in Enemies())
        {
            var nc = enemy.GetComponent<NeighbourController>();
            if (nc == null) continue;
            // Stops the search of neighbours who are not chasing too, or one still on his round
            // could spot the player; Appear starts it again.
            nc.alert?.StopLookingForTarget();
            // A chasing neighbour loses the player, stops where he is and goes back to his round, blind.
            if (nc.isAlert) nc.ReturnToPatrol(restoreSpeeds: true, lookAgain: false);
        }
        // Counts game time, so ten seconds of play pass even if a panel stops the clock in
        // between.
        Invoke(nameof(Appear), AbilitySeconds);
    }

    public void Appear()
    {
        isInvisible = false;
        foreach (var enemy in Enemies()) enemy.GetComponent<NeighbourController>()?.alert?.StartLookingForTarget();
        Show(invisibleMode, false);
    }

    public void InvisibleRewardedVideo()
    {
        rewardedKey = REWARD_INVISIBLE;
        ShowRewardedPanel();
    }

    public void Stunned()
    {
        if (PreferenceManager.GetStunCounter() <= 0)
        {
            rewardedKey = REWARD_STUN;
            ShowRewardedPanel();
            return;
        }
        // Tested before the stock is touched, so a refused press spends nothing.
        if (isStunned || isInvisible)
        {
            GameConsole.Log("OUT OF RANGE");
            return;
        }
        foreach (var enemy in Enemies())
        {
            enemy.GetComponent<NeighbourController>()?.Freeze();
            soundMgr?.PlaySingleAt(stunSound, enemy.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f));
            isStunned = true;
        }
        Show(stunIndicator, true);
        // Only the indicator goes after 1 s; the enemies stay frozen until StartMovement at 10 s.
        Invoke(nameof(StunnedOff), 1f);
        int left = PreferenceManager.GetStunCounter() - 1;
        PreferenceManager.SetStunCounter(left);
        if (stunTextCounter != null) stunTextCounter.Value = left.ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(StartMovement), AbilitySeconds);
    }

    public void StunnedOff() => Show(stunIndicator, false);

    public void StartMovement()
    {
        foreach (var enemy in Enemies()) enemy.GetComponent<NeighbourController>()?.Unfreeze();
        isStunned = false;
    }

    public void StunRewardedVideo()
    {
        rewardedKey = REWARD_STUN;
        ShowRewardedPanel();
    }

    public void ShowRewardedVideoEvent()
    {
        Ads.AdwispManager.Instance.ShowRewardedVideo(RewardUser);
        Show(rewardedPanel, false);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Picks the kind at random and goes straight to the video without the offer panel; with no
    /// video ready it only hides the reward text.
    /// </summary>
    public void GameOverReward()
    {
        if (!RewardedVideoReady())
        {
            Show(levelCompleteRewardText, false);
            return;
        }
        // Either kind, equally likely.
        rewardedKey = GameRandom.Range(REWARD_INVISIBLE, REWARD_STUN + 1);
        Ads.AdwispManager.Instance.ShowRewardedVideo(RewardUser);
    }

    public void RewardUser(Ads.VideoReward videoReward)
    {
        // The reward's contents are not used: a video adds one use, so a stock of 0 becomes 1.
        _ = videoReward;
        if (rewardedKey == REWARD_STUN)
        {
            int n = PreferenceManager.GetStunCounter() + 1;
            PreferenceManager.SetStunCounter(n);
            if (stunTextCounter != null) stunTextCounter.Value = n.ToString(CultureInfo.InvariantCulture);
            SetCongratulation("Congratulation!  You  have  successfully  earned  StunGun");
        }
        else if (rewardedKey == REWARD_INVISIBLE)
        {
            int n = PreferenceManager.GetInvisibleCounter() + 1;
            PreferenceManager.SetInvisibleCounter(n);
            if (invisibleTextCounter != null) invisibleTextCounter.Value = n.ToString(CultureInfo.InvariantCulture);
            SetCongratulation("Congratulation!  You  have  successfully  earned  Stealth");
        }
        // Play stays frozen under the congratulation until HideRewardedPanel restarts the clock.
        Time.TimeScale = 0f;
        Show(rewardedPanel, true);
        Show(congratulationText, true);
        Show(defaultViewRewardedPanel, false);
        Show(AdnotLoadedViewRewardedPanel, false);
    }

    private void SetCongratulation(string message)
    {
        // Inactive children are included because RewardUser sets the message before it shows the
        // panel and the text.
        var text = congratulationText?.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Value = message;
    }

    public void ShowRewardedPanel()
    {
        Time.TimeScale = 0f;
        Show(rewardedPanel, true);
        // Read once, so exactly one of the two views is switched on.
        bool ready = RewardedVideoReady();
        Show(defaultViewRewardedPanel, ready);
        Show(AdnotLoadedViewRewardedPanel, !ready);
        Show(congratulationText, false);
    }

    public void HideRewardedPanel()
    {
        Time.TimeScale = 1f;
        Show(rewardedPanel, false);
        // Requests a video on closing, in preparation for a later offer.
        Ads.AdwispManager.Instance.LoadAd(Ads.AdTypes.Rewarded);
    }

    public void showStunGunTutorial()
    {
        Time.TimeScale = 0f;
        // Recorded on opening, so it does not depend on how the panel is closed.
        PreferenceManager.setStunGunTutorial();
        Show(StunGunTutorial, true);
    }

    public void hideStunGunTutorial()
    {
        Time.TimeScale = 1f;
        Show(StunGunTutorial, false);
    }
}
