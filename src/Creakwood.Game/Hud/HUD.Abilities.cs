using System.Globalization;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// The invisibility and stun abilities, each with a saved stock of uses, and their rewarded offers.
public partial class HUD
{
    private readonly List<SceneObject> _enemies = new();

    private List<SceneObject> Enemies()
    {
        _enemies.Clear();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, _enemies);
        return _enemies;
    }

    public void Invisible()
    {
        if (PreferenceManager.GetInvisibleCounter() <= 0)
        {
            rewardedKey = 1;
            ShowRewardedPanel();
            return;
        }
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
            nc.alert?.StopLookingForTarget();
            if (!nc.isAlert) continue;
            // A chasing neighbour loses the player, stops where he is and goes back to his round.
            nc.isAlert = false;
            nc.Target = null;
            if (nc.NavAgent != null)
            {
                nc.NavAgent.StoppingDistance = 0.5f;
                nc.NavAgent.Speed = nc.defualtSpeed;
            }
            if (nc.EnemyAnimator != null) nc.EnemyAnimator.Speed = nc.defaultAnim;
            enemy.GetComponent<NavAgent>()?.SetDestination(enemy.Transform.Position);
            nc.alert?.StopLookingForTarget();
            var walker = enemy.GetComponent<WayPointMovement>();
            if (walker != null)
            {
                walker.Enabled = true;
                walker.redowayPointsMovement();
            }
        }
        Invoke(nameof(Appear), 10f);
    }

    public void Appear()
    {
        isInvisible = false;
        foreach (var enemy in Enemies()) enemy.GetComponent<NeighbourController>()?.alert?.StartLookingForTarget();
        Show(invisibleMode, false);
    }

    public void InvisibleRewardedVideo()
    {
        rewardedKey = 1;
        ShowRewardedPanel();
    }

    public void Stunned()
    {
        if (PreferenceManager.GetStunCounter() <= 0)
        {
            rewardedKey = 2;
            ShowRewardedPanel();
            return;
        }
        if (isStunned || isInvisible)
        {
            GameConsole.Log("OUT OF RANGE");
            return;
        }
        foreach (var enemy in Enemies())
        {
            var agent = enemy.GetComponent<NavAgent>();
            if (agent != null) agent.Enabled = false;
            enemy.GetComponent<EnemyAnimationController>()?.DisableAllAnimators();
            var nc = enemy.GetComponent<NeighbourController>();
            nc?.alert?.StopLookingForTarget();
            if (nc != null) nc.stunned = true;
            isStunned = true;
        }
        Show(StunIndicator(), true);
        Invoke(nameof(StunnedOff), 1f);
        int left = PreferenceManager.GetStunCounter() - 1;
        PreferenceManager.SetStunCounter(left);
        if (stunTextCounter != null) stunTextCounter.Value = left.ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(StartMovement), 10f);
    }

    /// <summary>The stun indicator: the second child of the stun counter's parent.</summary>
    private SceneObject? StunIndicator()
    {
        var parent = stunTextCounter?.Transform.Parent;
        return parent != null && parent.ChildCount > 1 ? parent.GetChild(1).SceneObject : null;
    }

    public void StunnedOff() => Show(StunIndicator(), false);

    public void StartMovement()
    {
        foreach (var enemy in Enemies())
        {
            var nc = enemy.GetComponent<NeighbourController>();
            if (nc != null) nc.stunned = false;
            var agent = enemy.GetComponent<NavAgent>();
            if (agent != null) agent.Enabled = true;
            if (nc?.NavAgent != null) nc.NavAgent.Speed = nc.defualtSpeed;
            if (nc?.EnemyAnimator != null) nc.EnemyAnimator.Speed = nc.defaultAnim;
            enemy.GetComponent<EnemyAnimationController>()?.EnableAllAnimators();
            agent?.SetDestination(enemy.Transform.Position);
            enemy.GetComponent<WayPointMovement>()?.redowayPointsMovementWithoutWait();
            nc?.alert?.StartLookingForTarget();
        }
        isStunned = false;
    }

    public void StunRewardedVideo()
    {
        rewardedKey = 2;
        ShowRewardedPanel();
    }

    public void ShowRewardedVideoEvent()
    {
        Ads.AdwispManager.Instance.ShowRewardedVideo(RewardUser);
        Show(rewardedPanel, false);
        Time.TimeScale = 1f;
    }

    public void GameOverReward()
    {
        if (!RewardedVideoReady())
        {
            Show(levelCompleteRewardText, false);
            return;
        }
        rewardedKey = GameRandom.Range(1, 3);
        Ads.AdwispManager.Instance.ShowRewardedVideo(RewardUser);
    }

    public void RewardUser(Ads.VideoReward videoReward)
    {
        _ = videoReward;
        if (rewardedKey == 2)
        {
            int n = PreferenceManager.GetStunCounter() + 1;
            PreferenceManager.SetStunCounter(n);
            if (stunTextCounter != null) stunTextCounter.Value = n.ToString(CultureInfo.InvariantCulture);
            SetCongratulation("Congratulation!  You  have  successfully  earned  StunGun");
        }
        else if (rewardedKey == 1)
        {
            int n = PreferenceManager.GetInvisibleCounter() + 1;
            PreferenceManager.SetInvisibleCounter(n);
            if (invisibleTextCounter != null) invisibleTextCounter.Value = n.ToString(CultureInfo.InvariantCulture);
            SetCongratulation("Congratulation!  You  have  successfully  earned  Stealth");
        }
        Time.TimeScale = 0f;
        Show(rewardedPanel, true);
        Show(congratulationText, true);
        Show(defaultViewRewardedPanel, false);
        Show(AdnotLoadedViewRewardedPanel, false);
    }

    private void SetCongratulation(string message)
    {
        var text = congratulationText?.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Value = message;
    }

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
