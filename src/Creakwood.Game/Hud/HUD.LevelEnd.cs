/*
 * Ends a level once it is won or lost. A win starts in ShowLevelWin, called directly or after the
 * last counted kill, and reaches its screen through a delayed ShowLevelCompleteAfterDelay; a loss
 * goes from LevelFailed to a delayed pop-up. Both ends freeze play through disableCountrols and
 * send their report through LogLevelEnd. The flags isLevelCompleted, isLevelWon and isLevelFailed
 * keep a repeated call from ending the level the same way twice.
 */
using System.Globalization;
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// Level win and failure, the rate panel and the optional enemy count.
public partial class HUD
{
    private readonly List<SceneObject> _enemyScratch = new();

    public void ShowLevelWin()
    {
        if (isLevelCompleted) return;
        // Set before the delay, not with the screen: a second call in between returns early, and
        // OnPausePressed refuses to pause.
        isLevelCompleted = true;
        _enemyScratch.Clear();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, _enemyScratch);
        for (int i = 0; i < _enemyScratch.Count; i++) _enemyScratch[i].SetActive(false);
        // The list outlives the call, so it is emptied to keep no hold on the enemies.
        _enemyScratch.Clear();
        Invoke(nameof(ShowLevelCompleteAfterDelay), Constant.CurrEP == 1 ? 1f : 3f);
    }

    public void ShowLevelCompleteAfterDelay()
    {
        // The reward text shows only if a rewarded video is ready at this moment; otherwise it is
        // hidden.
        Show(levelCompleteRewardText, RewardedVideoReady());
        disableAssitant();
        isLevelWon = true;
        disableCountrols();
        LogLevelEnd(GAProgressionStatus.Complete);
        Constant.LevelWinFailDone = true;
        Show(HUDITems, false);
        Show(LevelWinScreen, true);
        if (!PreferenceManager.getHasRated() && PreferenceManager.getCurrentLevel() == 4) Show(rateUsPanel, true);
        isLevelCompleted = true;
    }

    public void LevelFailed(float delay)
    {
        if (isLevelWon || isLevelFailed) return;
        isLevelFailed = true;
        disableAssitant();
        disableCountrols();
        LogLevelEnd(GAProgressionStatus.Fail);
        Constant.LevelWinFailDone = true;
        Show(HUDITems, false);
        // The freeze and the report have already happened; only the pop-up waits.
        Invoke(nameof(showLevelFailPopup), delay);
    }

    public void showLevelFailPopup() => Show(LevelFailScreen, true);

    // Both ends' reports are built while the level plays (see Start): the catch itself builds nothing.
    private LevelEndReport? _failReport, _winReport;

    private void PrepareLevelEndReports()
    {
        LevelEndReport.For(GAProgressionStatus.Fail, ref _failReport);
        LevelEndReport.For(GAProgressionStatus.Complete, ref _winReport);
    }

    /// <summary>
    /// Anything but Fail is sent as a win.
    /// </summary>
    private void LogLevelEnd(GAProgressionStatus status)
    {
        if (status == GAProgressionStatus.Fail) LevelEndReport.For(status, ref _failReport).Send();
        else LevelEndReport.For(status, ref _winReport).Send();
    }

    /// <summary>Freezes the player and the neighbour and takes the in-play display away.</summary>
    public void disableCountrols()
    {
        Show(minimap, false);
        var player = FindWithTag(Constant.TAG.PLAYER);
        var body = player?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        var agent = neighborObj?.GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        // Without a tagged player the camera's animator is left running too, while the look
        // control below is still switched off.
        if (player != null)
        {
            var head = FindWithTag(SceneTags.MAIN_CAMERA)?.GetComponent<Animator>();
            if (head != null) head.Enabled = false;
            var controller = player.GetComponent<PlayerController>();
            if (controller != null) controller.Enabled = false;
            var collider = player.GetComponent<CharacterController>();
            if (collider != null) collider.Enabled = false;
        }
        if (playerCam != null) playerCam.Enabled = false;
        Show(joyStick, false);
        Show(HUDITems, false);
    }

    public void setEnemyCount(int enemyCount)
    {
        TotalEnemyCount = enemyCount;
        if (enemyCountText != null) enemyCountText.Value = TotalEnemyCount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnEnemyKilled()
    {
        TotalEnemyCount--;
        EnemyKilled++;
        if (enemyCountText != null) enemyCountText.Value = TotalEnemyCount.ToString(CultureInfo.InvariantCulture);
        // Only a kill that lands exactly on zero wins: from 2, the first leaves 1 and the second
        // schedules the win. With the delay in ShowLevelWin, the screen comes 3 or 5 s after that
        // kill.
        if (TotalEnemyCount == 0) Invoke(nameof(ShowLevelWin), 2f);
    }

    public void RateUsButtonPressed()
    {
        Show(rateUsPanel, false);
        PreferenceManager.setHasRated();
        BuildSettings.OpenLink(BuildSettings.StoreUrl);
    }

    /// <summary>
    /// Closes without recording a rating, so a later win can offer the panel again.
    /// </summary>
    public void HideRateUsPanel() => Show(rateUsPanel, false);

    private static bool RewardedVideoReady() => AdwispManager.Instance.IsRewardedAdReady();
}
