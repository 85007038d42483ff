using System.Collections;
using System.Numerics;
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// The main menu: play opens the episode screen, an episode sets the episode counter, episodes 1 and 2
/// ask for a mode, and five seconds later the game-play scene that has been loading in the background
/// since the menu opened is let through. The first time in a run an interstitial follows a counter.
/// </summary>
public class MainMenu : Behaviour
{
    public SceneObject? bottumBar;
    public SceneObject? levelScreen;
    public SceneObject? waitingBG;
    public SceneObject? HorrorLevel;
    public SceneObject? loadingObj;
    public SceneObject? adShowingCounter;
    public Text? descriptionText;
    public Text? adShowingCounterText;
    [ThreadStatic] public static bool isInterShown;

    static MainMenu() => RunState.Register(typeof(MainMenu), () => isInterShown = false);
    public Text? versionTxt;
    public int adCounterSeconds = 4;
    public SceneLoadOperation? async;

    /// <summary>Asked before quitting: the back key on the menu opens it rather than quitting at once.</summary>
    public SceneObject? quitConfirm;

    public const string CounterPrefix = "Ad will be displayed in ";
    /// <summary>Where the bottom bar ends up, in interface units from its anchor (y down; it rises into view).</summary>
    public static readonly Vector2 BottomBarTarget = new(0f, -130f);
    public const float BottomBarSeconds = 1f;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private UiRect? _barRect;
    private Vector2 _barFrom;
    private float _barTime = -1f;
    // The counter's texts, made once: the panel is refreshed every frame while it shows.
    private readonly string[] _counterTexts = new string[11];
    private int _counterShown = int.MinValue;

    public override void Awake()
    {
        for (int i = 0; i < _counterTexts.Length; i++) _counterTexts[i] = CounterPrefix + i;
    }

    public override void Start()
    {
        TweenBottomBar();
        FindObjectOfType<AdwispHandler>()?.CloseMenuAd();
        Constant.LogDesignEvent("MainMenu");
        StartRoutine(LoadGamePlayInBackground());
        if (versionTxt != null) versionTxt.Value = "V " + ApplicationVersion;
    }

    /// <summary>The game's version as the build stamped it (major.minor.patch).</summary>
    public static string ApplicationVersion
    {
        get
        {
            var v = typeof(MainMenu).Assembly.GetName().Version;
            return v == null ? "0.0.0" : v.Major + "." + v.Minor + "." + Math.Max(0, v.Build);
        }
    }

    private void TweenBottomBar()
    {
        _barRect = bottumBar?.GetComponent<UiRect>();
        if (_barRect == null) return;
        _barFrom = _barRect.AnchoredPosition;
        _barTime = 0f;
    }

    private IEnumerator LoadGamePlayInBackground()
    {
        async = SceneLoader.LoadSceneAsync(Constant.SCENE.GAME_PLAY);
        if (async == null) yield break;
        async.AllowSceneActivation = false;
        GameConsole.Log(async.Progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        while (!async.IsDone) yield return null;
    }

    public override void Update()
    {
        if (_barTime >= 0f && _barRect != null)
        {
            // Scaled time and ease-out exponential, as every tween of the game.
            _barTime += Time.DeltaTime;
            float p = Math.Clamp(_barTime / BottomBarSeconds, 0f, 1f);
            _barRect.AnchoredPosition = Vector2.Lerp(_barFrom, BottomBarTarget, EaseCurves.Evaluate(Ease.EaseOutExpo, p));
            if (p >= 1f) _barTime = -1f;
        }

        if (adShowingCounter != null && adShowingCounter.ActiveInHierarchy && adShowingCounterText != null
            && _counterShown != adCounterSeconds)
        {
            _counterShown = adCounterSeconds;
            adShowingCounterText.Value = adCounterSeconds >= 0 && adCounterSeconds < _counterTexts.Length
                ? _counterTexts[adCounterSeconds] : CounterPrefix + adCounterSeconds;
        }
    }

    public void ShowQuitConfirm(bool show) => quitConfirm?.SetActive(show);

    public void QuitConfirmed() => Engine.Current.RequestQuit();

    public void OnPlayButtonPressed()
    {
        Constant.LogDesignEvent("MainMenu:PLayButton");
        levelScreen?.SetActive(true);
    }

    public void LevelBackBtnPressed() => levelScreen?.SetActive(false);

    public void Episode1Tap()
    {
        Constant.LogDesignEvent("MainMenu:Episode1");
        Constant.CurrEP = 1;
        HorrorLevel?.SetActive(true);
    }

    public void Episode2Tap()
    {
        Constant.LogDesignEvent("MainMenu:Episode2");
        Constant.CurrEP = 2;
        HorrorLevel?.SetActive(true);
    }

    public void Episode3Tap()
    {
        Constant.LogDesignEvent("MainMenu:Episode3");
        Constant.CurrEP = 3;
        waitingBG?.SetActive(true);
        Invoke(nameof(ActivateScene), 5f);
    }

    /// <summary>The mode panel's back button: the episode screen again, nothing chosen.</summary>
    public void HorrorLevelBack() => HorrorLevel?.SetActive(false);

    public void HorrorLevelSelected(int Index)
    {
        string suffix;
        if (Index == 1) { Constant.HorrorLevel = 0; suffix = ":ScaryMode"; }
        else { Constant.HorrorLevel = 1; suffix = ":SuperScaryMode"; }
        Constant.LogDesignEvent("MainMenu:Episode" + Constant.CurrEP + suffix);
        if (!isInterShown)
        {
            StartRoutine(nameof(AdCounter));
            adShowingCounter?.SetActive(true);
        }
        else adShowingCounter?.SetActive(false);
        HorrorLevel?.SetActive(false);
        waitingBG?.SetActive(true);
        Invoke(nameof(ActivateScene), 5f);
    }

    public IEnumerator AdCounter()
    {
        yield return OneSecond;
        adCounterSeconds--;
        if (adCounterSeconds > 0) StartRoutine(nameof(AdCounter));
    }

    public void ActivateScene()
    {
        if (!isInterShown)
        {
            isInterShown = true;
            AdwispManager.Instance.ShowInterstitial();
        }
        if (async != null) async.AllowSceneActivation = true;
        else SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY); // the background load could not start
    }

    public void BtnPressed(int index)
    {
        if (index < PreferenceManager.getLevelLockingIndex() + 1)
        {
            SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY);
            // Handed on as a pending night, as a retry is: the saved next night stays where the player's wins put it.
            Constant.ReplayLevel = index;
            waitingBG?.SetActive(true);
        }
    }

    public void RateUsButtonPressed() => BuildSettings.OpenLink(BuildSettings.StoreUrl);

    public void OpenPrivacyPolicy() => BuildSettings.OpenLink(BuildSettings.PrivacyPolicyUrl);
}
