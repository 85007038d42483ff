using System.Collections;
using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// Stands in for the ad-mediation service, which lives outside this game. It answers load requests
/// after a short real-time delay (filled or not as <see cref="AdNetworkSettings.Fill"/> says) and
/// draws its "ads" inside the game window: an interstitial that can be closed at once, and a video
/// and a rewarded video that count down first. A rewarded video closed before its end is not
/// validated. Every event is raised on the main thread from this component's routines, on real time
/// because ads are asked for while the game may be paused.
/// </summary>
public sealed class LocalAdNetwork : Behaviour, IAdMediationService
{
    public const string StandInCaption = "Advertisement (local stand-in)";
    public const int SortOrder = 1000;
    public const float ConfigurationSeconds = 0.5f;
    public const float LoadSecondsMin = 0.3f;
    public const float LoadSecondsMax = 0.8f;
    public const float VideoSeconds = 5f;
    private const float DisplaySeconds = 0.15f;
    private const int CountdownStrings = 11;

    private enum Kind { Interstitial = 0, Video = 1, Rewarded = 2, Native = 3 }

    public event Action? ConfigurationLoaded;
    public event Action<AdEvent>? AdAvailable;
    public event Action<AdEvent>? AdNotAvailable;
    public event Action<AdEvent>? AdWillDisplay;
    public event Action<AdEvent>? AdDidDisplay;
    public event Action<AdEvent>? AdClicked;
    public event Action<AdEvent>? AdClosed;
    public event Action<string>? AdError;
    public event Action<VideoReward>? RewardedVideoValidated;

    private readonly bool[] _ready = new bool[4];
    private bool _initialised;
    private bool _toldEarly;
    private bool _configured;
    private Kind? _showing;
    private string _showingTag = "";
    private float _remaining;
    private int _shownSecond = -1;
    private readonly string[] _closeIn = new string[CountdownStrings];
    private readonly string[] _rewardIn = new string[CountdownStrings];

    private SceneObject _overlay = null!;
    private Text _kindText = null!;
    private Text _captionText = null!;
    private Text _countdownText = null!;
    private Text _closeLabel = null!;
    private SceneObject _progress = null!;
    private Image _progressFill = null!;

    /// <summary>Requests answered so far, and how many of them got an ad.</summary>
    public int LoadsAnswered { get; private set; }
    public int LoadsFilled { get; private set; }

    public bool IsShowing => _showing.HasValue;
    /// <summary>The ad type on screen ("INTERSTITIAL", "VIDEO", "REWARD_AD"), or null.</summary>
    public string? ShowingAdType => _showing.HasValue ? AdTypeOf(_showing.Value) : null;
    /// <summary>Real seconds until the video on screen has played out.</summary>
    public float SecondsLeft => _remaining;
    public Button CloseButton { get; private set; } = null!;
    /// <summary>The ad's picture: pressing it is a click on the ad.</summary>
    public Button PictureButton { get; private set; } = null!;
    public SceneObject Overlay => _overlay;

    public override void Awake()
    {
        for (int i = 0; i < CountdownStrings; i++)
        {
            _closeIn[i] = "You can close this ad in " + i + " s";
            _rewardIn[i] = "Reward in " + i + " s (closing now gives none)";
        }
        BuildOverlay();
        // A night asks for three or four ads as it starts: their answers are made now, and the fill
        // setting read (its first read sets its type up).
        for (int i = 0; i < 4; i++) _answers.Prepare(this, new Answering(this));
        _ = AdNetworkSettings.Fill;
    }

    private void BuildOverlay()
    {
        var root = SceneObject;
        root.AddComponent<UiCanvas>().SortOrder = SortOrder;
        _overlay = AdUi.Screen("AdOverlay", root);
        var top = new Vector2(0.5f, 0f);
        var card = AdUi.Card("AdCard", _overlay, new Vector2(820f, 560f));
        AdUi.Label("StandIn", card, top, new Vector2(0f, 22f), new Vector2(780f, 36f), StandInCaption, 28, AdUi.Banner, bold: true);
        _kindText = AdUi.Label("Kind", card, top, new Vector2(0f, 64f), new Vector2(780f, 26f), "", 18, AdUi.Muted);
        var picture = AdUi.Picture("Picture", card, top, new Vector2(0f, 100f), new Vector2(720f, 300f), SpriteSynth.Get("adpromo"), Color.White);
        picture.PreserveAspect = true;
        PictureButton = picture.SceneObject.AddComponent<Button>();
        PictureButton.OnClick.AddListener(OnPictureClicked);
        _captionText = AdUi.Label("Caption", card, top, new Vector2(0f, 408f), new Vector2(720f, 28f), "", 18, AdUi.Muted);
        _progress = AdUi.Element("Progress", card, top, new Vector2(0f, 448f), new Vector2(720f, 10f));
        _progress.AddComponent<Image>().Color = AdUi.Quiet;
        var fill = new SceneObject("Fill", _progress);
        fill.AddComponent<UiRect>().Stretch();
        _progressFill = fill.AddComponent<Image>();
        _progressFill.Color = AdUi.Banner;
        _progressFill.Sprite = SpriteSynth.Get("fill");
        _progressFill.FillMethod = FillMethod.Horizontal;
        _countdownText = AdUi.Label("Countdown", card, new Vector2(0f, 1f), new Vector2(40f, -34f), new Vector2(460f, 40f), "", 20,
            Color.White, TextAlignment.Left);
        CloseButton = AdUi.TextButton("Close", card, new Vector2(1f, 1f), new Vector2(-40f, -24f), new Vector2(220f, 56f), "Close",
            AdUi.Action, OnCloseClicked, Control.Confirm, "Enter", out _closeLabel);
        _overlay.GetComponent<UiPanel>()!.BackButton = CloseButton;
        _overlay.SetActive(false);
    }

    // Service calls.

    public void Initialize(DataProtectionStatus subjectToDataProtection, DataProtectionStatus consentGiven,
        DataProtectionStatus ageRestrictedUser, string? userId, bool forwardUserId)
    {
        _initialised = true;
        StartRoutine(LoadConfiguration());
    }

    private IEnumerator LoadConfiguration()
    {
        yield return new WaitForSecondsRealtime(ConfigurationSeconds);
        _configured = true;
        ConfigurationLoaded?.Invoke();
    }

    public void LoadInterstitial(string tag) => Load(Kind.Interstitial, tag);
    public void LoadVideo(string tag) => Load(Kind.Video, tag);
    public void LoadRewardedVideo(string tag) => Load(Kind.Rewarded, tag);
    public void LoadCrossPromotion(string tag) => Load(Kind.Native, tag);

    public void ShowInterstitial(string tag) => Show(Kind.Interstitial, tag);
    public void ShowVideo(string tag) => Show(Kind.Video, tag);
    public void ShowRewardedVideo(string tag) => Show(Kind.Rewarded, tag);

    private void Load(Kind kind, string tag)
    {
        if (string.IsNullOrEmpty(tag)) { StartRoutine(RaiseError("a " + NameOf(kind) + " was asked for without a placement tag")); return; }
        if (!_initialised && !_toldEarly)
        {
            // A night started directly (no menu before it) makes its own placement handler, and the HUD's
            // start asks for its rewarded video a step before that handler's start starts the service. The
            // request is queued like any made before the configuration is in, so nothing is lost: one
            // plain line says so, not a warning.
            _toldEarly = true;
            GameConsole.Log($"LocalAdNetwork: a {NameOf(kind)} was asked for before the service started; it is answered once the service is up");
        }
        EventFor(kind, tag); // made with the request, not in its answer's frame
        _answers.Run(this, (_answers.Ended() ?? new Answering(this)).For(kind, tag));
    }

    private readonly ReusableRoutines<Answering> _answers = new();

    /// <summary>
    /// A load request's answer: requests made before the configuration is in are answered after it, as
    /// the service queues them; then a random real-time delay, then filled or not. Kept and run again.
    /// </summary>
    private sealed class Answering(LocalAdNetwork network) : IEnumerator
    {
        private Kind _kind;
        private string _tag = "";
        private bool _waited;
        private readonly WaitForSecondsRealtime _delay = new(0f);

        public object? Current { get; private set; }

        public Answering For(Kind kind, string tag)
        {
            _kind = kind;
            _tag = tag;
            Reset();
            return this;
        }

        public bool MoveNext()
        {
            if (_waited)
            {
                Current = null;
                network.Answer(_kind, _tag);
                return false;
            }
            if (!network._configured) { Current = null; return true; }
            _delay.Seconds = GameRandom.Range(LoadSecondsMin, LoadSecondsMax);
            _waited = true;
            Current = _delay;
            return true;
        }

        public void Reset()
        {
            _waited = false;
            Current = null;
        }
    }

    // One event kept for each kind of ad, its tag being the manager's same string each time.
    private readonly AdEvent?[] _events = new AdEvent?[4];

    private AdEvent EventFor(Kind kind, string tag)
    {
        var e = _events[(int)kind];
        if (e == null || e.Tag != tag) _events[(int)kind] = e = new AdEvent(AdTypeOf(kind), tag);
        return e;
    }

    private void Answer(Kind kind, string tag)
    {
        bool filled = DecideFill();
        LoadsAnswered++;
        var e = EventFor(kind, tag);
        if (filled)
        {
            LoadsFilled++;
            _ready[(int)kind] = true;
            AdAvailable?.Invoke(e);
        }
        else AdNotAvailable?.Invoke(e);
    }

    private static bool DecideFill()
    {
        int fill = AdNetworkSettings.Fill;
        if (fill >= 100) return true;
        if (fill <= 0) return false;
        return GameRandom.Range(0, 100) < fill;
    }

    private void Show(Kind kind, string tag)
    {
        if (_showing.HasValue) { StartRoutine(RaiseError("an ad is already on screen; " + NameOf(kind) + " not shown")); return; }
        if (!_ready[(int)kind]) { StartRoutine(RaiseError("no " + NameOf(kind) + " is loaded under \"" + tag + "\"")); return; }
        _ready[(int)kind] = false;
        StartRoutine(Present(kind, tag));
    }

    private IEnumerator RaiseError(string message)
    {
        yield return null;
        AdError?.Invoke(message);
    }

    private IEnumerator Present(Kind kind, string tag)
    {
        var e = new AdEvent(AdTypeOf(kind), tag);
        Open(kind, tag);
        AdWillDisplay?.Invoke(e);
        yield return new WaitForSecondsRealtime(DisplaySeconds);
        if (_showing == kind) AdDidDisplay?.Invoke(e);
    }

    /// <summary>Puts an ad of that type on screen at once, loaded or not (the debug switch and screenshots use it).</summary>
    public void ShowNow(string adType)
    {
        Kind kind = adType switch
        {
            AdEvent.Video => Kind.Video,
            AdEvent.RewardAd => Kind.Rewarded,
            _ => Kind.Interstitial,
        };
        if (_showing.HasValue) return;
        StartRoutine(Present(kind, kind switch { Kind.Video => "vadvert", Kind.Rewarded => "radvert", _ => "iadvert" }));
    }

    private void Open(Kind kind, string tag)
    {
        _showing = kind;
        _showingTag = tag;
        bool video = kind != Kind.Interstitial;
        _remaining = video ? VideoSeconds : 0f;
        _shownSecond = -1;
        _kindText.Value = kind switch
        {
            Kind.Video => "Video ad, placement \"" + tag + "\"",
            Kind.Rewarded => "Rewarded video, placement \"" + tag + "\"",
            _ => "Interstitial ad, placement \"" + tag + "\"",
        };
        _captionText.Value = video ? "A video from the ad network would play here." : "A picture from the ad network would show here.";
        _progress.SetActive(video);
        _progressFill.FillAmount = 0f;
        _countdownText.Value = "";
        RefreshCountdown();
        _overlay.SetActive(true);
        // A phone's system suspends the game under a full-screen ad; so does the stand-in.
        Time.Suspended = true;
    }

    public override void Update()
    {
        if (!_showing.HasValue || _remaining <= 0f) return;
        _remaining = MathF.Max(0f, _remaining - Time.UnscaledDeltaTime);
        _progressFill.FillAmount = 1f - _remaining / VideoSeconds;
        RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        var kind = _showing ?? Kind.Interstitial;
        int second = (int)MathF.Ceiling(_remaining);
        if (second == _shownSecond) return;
        _shownSecond = second;
        int i = Math.Clamp(second, 0, CountdownStrings - 1);
        if (kind == Kind.Interstitial || second <= 0)
        {
            _countdownText.Value = kind == Kind.Rewarded ? "Reward earned" : "";
            _closeLabel.Value = "Close";
            CloseButton.Interactable = true;
        }
        else if (kind == Kind.Rewarded)
        {
            // The player may leave early, but gets nothing for it.
            _countdownText.Value = _rewardIn[i];
            _closeLabel.Value = "Skip";
            CloseButton.Interactable = true;
        }
        else
        {
            _countdownText.Value = _closeIn[i];
            _closeLabel.Value = "Close";
            CloseButton.Interactable = false;
        }
    }

    /// <summary>The close button can be pressed now.</summary>
    public bool CanClose => _showing.HasValue && CloseButton.Interactable;

    private void OnCloseClicked()
    {
        if (!CanClose) return;
        var kind = _showing!.Value;
        bool watched = _remaining <= 0f;
        var e = new AdEvent(AdTypeOf(kind), _showingTag);
        _showing = null;
        _overlay.SetActive(false);
        // Before the events: what they do with the time scale (a reward's confirmation stops it) holds from here.
        Time.Suspended = false;
        if (kind == Kind.Rewarded && watched) RewardedVideoValidated?.Invoke(new VideoReward(e.Tag, "reward", 1));
        AdClosed?.Invoke(e);
    }

    private void OnPictureClicked()
    {
        if (!_showing.HasValue) return;
        AdClicked?.Invoke(new AdEvent(AdTypeOf(_showing.Value), _showingTag));
    }

    private static string AdTypeOf(Kind kind) => kind switch
    {
        Kind.Interstitial => AdEvent.Interstitial,
        Kind.Video => AdEvent.Video,
        Kind.Rewarded => AdEvent.RewardAd,
        _ => AdEvent.NativeAd,
    };

    private static string NameOf(Kind kind) => kind switch
    {
        Kind.Interstitial => "interstitial",
        Kind.Video => "video",
        Kind.Rewarded => "rewarded video",
        _ => "cross-promotion",
    };
}
