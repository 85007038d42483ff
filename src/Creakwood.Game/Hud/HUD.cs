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
        _fades.Prepare(this, new TextFade());
        _fades.Prepare(this, new TextFade());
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
        _fades.Run(this, (TextFade)FadeTextToFullAlpha(1f, levelText));
        Invoke(nameof(DisableLevelNumber), 3f);
    }

    /// <summary>Fades the caption out; its object stays active, fully transparent.</summary>
    public void DisableLevelNumber()
    {
        if (levelText == null || !SceneObject.ActiveInHierarchy) return;
        _fades.Run(this, (TextFade)FadeTextToZeroAlpha(1f, levelText));
    }

    public IEnumerator FadeTextToFullAlpha(float t, Text i) => NextFade().Set(t, i, fadeIn: true);

    public IEnumerator FadeTextToZeroAlpha(float t, Text i) => NextFade().Set(t, i, fadeIn: false);

    // The caption's fades come a second and four seconds into the night; their bodies are kept and
    // run again, so those frames make nothing. Two are made with the HUD; a third only if a fade is
    // asked for while both still run.
    private readonly ReusableRoutines<TextFade> _fades = new();

    private TextFade NextFade() => _fades.Ended() ?? new TextFade();

    /// <summary>
    /// A text's alpha from 0 up past 1 (or from 1 down past 0) by the frame's scaled time over the
    /// duration each frame, red, green and blue kept; the last step is not clamped.
    /// </summary>
    private sealed class TextFade : IEnumerator
    {
        private Text? _text;
        private float _seconds, _alpha;
        private bool _in, _begun;
        private Color _colour;

        public object? Current => null;

        public TextFade Set(float seconds, Text text, bool fadeIn)
        {
            _seconds = seconds;
            _text = text;
            _in = fadeIn;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_text == null) return false;
            if (!_begun)
            {
                _begun = true;
                _colour = _text.Color;
                _alpha = _in ? 0f : 1f;
                _text.Color = _colour.WithAlpha(_alpha);
            }
            if (_in ? _alpha >= 1f : _alpha <= 0f) return false;
            _alpha += (_in ? Time.DeltaTime : -Time.DeltaTime) / _seconds;
            _text.Color = _colour.WithAlpha(_alpha);
            return true;
        }

        public void Reset() => _begun = false;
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
