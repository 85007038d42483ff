using System.Collections;
using System.Globalization;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// The in-game display: the hub between the world and the player. World objects call it to show
/// buttons, panels and pop-ups; its buttons act back on the world. Split by concern over several files.
/// </summary>
public partial class HUD : Behaviour
{
    /// <summary>Hidden switch for screenshots and manual checks: "win", "fail" or "pause" at start.</summary>
    public const string DebugVariable = "CREAKWOOD_DEBUG_HUD";

    public SceneObject? LevelWinScreen;
    public SceneObject? LevelFailScreen;
    public SceneObject? PauseScreen;
    public int TotalEnemyCount;
    public Text? enemyCountText;
    public SceneObject? HUDITems;
    public SceneObject? Assistant;
    public int EnemyKilled;
    public SceneObject? joyStick;
    /// <summary>The look control on the player's camera rig; switched off at the end of a level.</summary>
    public Behaviour? playerCam;
    public SceneObject? Collectbtn;
    public SceneObject? DestructableBtn;
    public SceneObject? Collectable;
    public SceneObject? Destructable;
    public SceneObject? TutorialPanel;
    public bool isLevelWon;
    public bool isLevelFailed;
    public SceneObject? hideTutorial;
    public SceneObject? RadarTutorial;
    public SceneObject? RotateTutorialScreen;
    public SceneObject? joyStickControl;
    public SceneObject? pickBtn;
    public SceneObject? doorCloseBtn;
    public bool isLevelCompleted;
    public SceneObject? DoorOpenTutorialPanel;
    public SceneObject? rateUsPanel;
    public SceneObject? neighborObj;
    public SceneObject? keyUnlockBtn;
    public SceneObject? SpadeButton;
    public SceneObject? tutorialHideButton;
    public SceneObject? keyUnlockBtnBasement;
    public SceneObject? ReLifeBtn;
    public SceneObject? minimap;
    public SoundManager? soundMgr;
    public SceneObject? doorOpenButton;
    public SceneObject? doorCloseButton;
    public SceneObject? unclockButton;
    /// <summary>The time-of-day driver; it takes the hour through <see cref="ITimeOfDay"/>.</summary>
    public Behaviour? dayNightManager;
    public SceneObject? labColliderPopUp;
    public SceneObject? doorUnlockPopUp;
    public SceneObject? doorlockPopUp;
    public SceneObject? lightSwitch;
    /// <summary>The light switch the player last came to or left; its button works it.</summary>
    public World.Objects.LightOnOFF? lightOnOff;
    public SceneObject? rewardedPanel;
    /// <summary>What the next rewarded video grants: one of the reward kinds below; 0 before any offer.</summary>
    public int rewardedKey;
    /// <summary>Reward kinds of <see cref="rewardedKey"/>.</summary>
    public const int REWARD_INVISIBLE = 1, REWARD_STUN = 2;
    public Text? invisibleTextCounter;
    public Text? stunTextCounter;
    /// <summary>The red flash of a catch.</summary>
    public CatchFlash? catchFlash;
    /// <summary>Shown for a second after each stun; in the scene it is the second child of <see cref="stunTextCounter"/>'s parent.</summary>
    public SceneObject? stunIndicator;
    public float hourCounter;
    public SceneObject? StunGunTutorial;
    public SceneObject? defaultViewRewardedPanel;
    public SceneObject? AdnotLoadedViewRewardedPanel;
    public SceneObject? congratulationText;
    public SceneObject? levelCompleteRewardText;
    public Text? levelText;
    public SceneObject? invisibleMode;
    public bool isInvisible;
    public bool isStunned;

    private bool _started;

    public override void Start()
    {
        _started = true;
        if (levelText != null) levelText.Value = "Night " + Constant.CurrLevel.ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(LevelNumber), 1f);
        soundMgr = FindObjectOfType<SoundManager>();
        isLevelCompleted = false;
        if (invisibleTextCounter != null) invisibleTextCounter.Value = PreferenceManager.GetInvisibleCounter().ToString(CultureInfo.InvariantCulture);
        if (stunTextCounter != null) stunTextCounter.Value = PreferenceManager.GetStunCounter().ToString(CultureInfo.InvariantCulture);
        Constant.LevelWinFailDone = false;
        PrepareAds();
        PrepareLevelEndReports();
        ApplyDebugSwitch();
        // The night turns while the level plays: one hour every 5 s, on scaled time.
        if (dayNightManager != null) StartRoutine(controlDayTime());
    }

    // Back after the opening cinematic held it hidden: the night's caption comes again, and the
    // clock, whose routine stopped with the hidden object, runs on.
    public override void OnEnable()
    {
        if (!_started) return;
        Invoke(nameof(LevelNumber), 1f);
        if (dayNightManager != null) StartRoutine(controlDayTime());
    }

    /// <summary>Shows the caption and fades it in; the fade-out follows 3 s later.</summary>
    public void LevelNumber()
    {
        // Held back while the opening cinematic keeps the HUD hidden; it comes when the HUD does.
        if (levelText == null || !SceneObject.ActiveInHierarchy) return;
        levelText.SceneObject.SetActive(true);
        StartRoutine(FadeTextToFullAlpha(1f, levelText));
        Invoke(nameof(DisableLevelNumber), 3f);
    }

    /// <summary>Fades the caption out; its object stays active, fully transparent.</summary>
    public void DisableLevelNumber()
    {
        if (levelText == null || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(FadeTextToZeroAlpha(1f, levelText));
    }

    public IEnumerator FadeTextToFullAlpha(float t, Text i)
    {
        var c = i.Color;
        float a = 0f;
        i.Color = c.WithAlpha(0f);
        while (a < 1f)
        {
            a += Time.DeltaTime / t;
            i.Color = c.WithAlpha(a);
            yield return null;
        }
    }

    public IEnumerator FadeTextToZeroAlpha(float t, Text i)
    {
        var c = i.Color;
        float a = 1f;
        i.Color = c.WithAlpha(1f);
        while (a > 0f)
        {
            a -= Time.DeltaTime / t;
            i.Color = c.WithAlpha(a);
            yield return null;
        }
    }

    /// <summary>One game hour every 5 s while the time-of-day object is active.</summary>
    public IEnumerator controlDayTime()
    {
        while (true)
        {
            if (dayNightManager == null || !dayNightManager.SceneObject.ActiveSelf) yield break;
            hourCounter += 1f;
            (dayNightManager as ITimeOfDay)?.setTime(hourCounter % 24f);
            yield return DayTimeWait;
        }
    }

    private static readonly WaitForSeconds DayTimeWait = new(5f);

    private void ApplyDebugSwitch()
    {
        var mode = Environment.GetEnvironmentVariable(DebugVariable);
        if (string.IsNullOrEmpty(mode)) return;
        // After every start step, so the level's own start (the assistant) has happened.
        Invoke(nameof(RunDebugSwitch), 0.25f);
    }

    private void RunDebugSwitch()
    {
        var mode = Environment.GetEnvironmentVariable(DebugVariable) ?? "";
        switch (mode.Trim().ToLowerInvariant())
        {
            case "win": ShowLevelWin(); break;
            case "fail": LevelFailed(0.5f); break;
            case "pause": OnPausePressed(); break;
            default: GameConsole.Warn($"{DebugVariable}='{mode}' is not one of win, fail, pause; ignored"); break;
        }
    }
}
