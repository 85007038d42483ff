/*
 * Turns requests for ads into calls to the mediation service, and the service's events into loaded
 * flags, console lines and statistics. OnEnable attaches the event handlers, InitAdwisp stores the
 * receivers and starts the service, and ConfigLoaded then tells the ready receiver, which may
 * begin loading. Interstitial, video and rewarded ads share one cycle: a load is skipped while the
 * flag is set, an available event sets it, and a show uses and clears it. The handlers must be
 * attached before InitAdwisp, or the configuration event could pass unheard. Cross-promotions stay
 * outside this cycle and show the default image.
 */
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// The game's one gateway to the ad service: starts it, keeps a loaded flag per ad kind from its
/// events, loads and shows each kind under its placement tag, hands a validated reward to whoever
/// asked, and shows the default cross-promotion. Every step goes to the console ("Vorn >> ") and to
/// the ad statistics. No policy here: the placement handler decides what is shown when.
/// </summary>
public class AdwispManager : SingeltonBase<AdwispManager>
{
    /// <summary>
    /// The load and the show of a kind pass the same tag, so a changed value must be in place
    /// before the load. PrepareLines also reads the tags, once per InitAdwisp.
    /// </summary>
    public string interstitialTag = "iadvert";
    public string videoTag = "vadvert";
    public string rewardeVideoTag = "radvert";
    public string CrossPromotionTagOverall = "overall";
    public string CrossPromotionTagCategory = "category";
    // Service cross-promotion images; nothing fills them, so the default image is what shows.
    [ThreadStatic] public static ImageData? OverallSpriteSmall, CategorySpriteSmall;
    [ThreadStatic] public static ImageData? OverallSpriteLarge, CategorySpriteLarge;
    /// <summary>
    /// Thread-static, so each thread sees its own receivers, null until set on that thread.
    /// </summary>
    [ThreadStatic] public static AdwispReadyDelegate? NotifyAdwispReady;
    [ThreadStatic] public static AdAvailableDelegate? NotifyAdAvailable;
    /// <summary>
    /// Replaced by every ShowRewardedVideo call and kept after a reward has been delivered, until
    /// the next show, the run reset or the current manager's end.
    /// </summary>
    [ThreadStatic] public static RewardUserDelegate? NotifyReward;

    /// <summary>
    /// Static fields outlive the manager object, so their reset is registered once, when the type
    /// is first used. It clears the copies of the thread it runs on.
    /// </summary>
    static AdwispManager() => RunState.Register(typeof(AdwispManager), () =>
    {
        OverallSpriteSmall = CategorySpriteSmall = OverallSpriteLarge = CategorySpriteLarge = null;
        NotifyAdwispReady = null;
        NotifyAdAvailable = null;
        NotifyReward = null;
    });

    public AdSizes CPLoadingSize = AdSizes.Small;
    /// <summary>
    /// The three flags are set only by an available event. A show, a did-display event or a
    /// not-available event clears them. The placement handler reads them to choose between the ad
    /// and its back-fill panel.
    /// </summary>
    public bool IsInterstitialAdLoaded;
    public bool IsVideoAdLoaded;
    public bool IsRewardedAdLoaded;
    public ImageData? DefaultCPImageLarge;
    public string DefaultCPURL = "";

    /// <summary>
    /// The service that holds the handlers, or null while nothing is attached. It is remembered so
    /// that OnDisable detaches from the same object even if AdMediation.Service has since changed.
    /// </summary>
    private IAdMediationService? _subscribed;
    private Action? _onConfigLoaded;
    private Action<AdEvent>? _onAvailable, _onNotAvailable, _onWillDisplay, _onDidDisplay, _onClicked, _onClosed;
    private Action<string>? _onError;
    private Action<VideoReward>? _onRewardValidated;

    public override void OnEnable()
    {
        // The nine delegates are assigned together, so testing this one answers for them all.
        if (_onConfigLoaded == null)
        {
            // Made once: subscribing again after a disable costs nothing new.
            _onConfigLoaded = ConfigLoaded;
            _onAvailable = OnAdAvailable;
            _onNotAvailable = OnAdNotAvailable;
            _onWillDisplay = OnAdWillDisplay;
            _onError = OnAdError;
            _onRewardValidated = OnRewardVideoValidated;
            _onDidDisplay = OnAdDidDisplay;
            _onClicked = OnAdClicked;
            _onClosed = OnAdClosed;
        }
        // Read once, so that all nine subscriptions and _subscribed refer to one object.
        var s = AdMediation.Service;
        _subscribed = s;
        s.ConfigurationLoaded += _onConfigLoaded;
        s.AdAvailable += _onAvailable;
        s.AdNotAvailable += _onNotAvailable;
        s.AdWillDisplay += _onWillDisplay;
        s.AdError += _onError;
        s.RewardedVideoValidated += _onRewardValidated;
        s.AdDidDisplay += _onDidDisplay;
        s.AdClicked += _onClicked;
        s.AdClosed += _onClosed;
    }

    public override void OnDisable()
    {
        // Null means there is nothing to detach, so a second call does nothing. Each += in
        // OnEnable needs its -= below: a handler left behind would keep this manager reachable
        // from the service and still receiving events while disabled.
        var s = _subscribed;
        if (s == null) return;
        _subscribed = null;
        s.ConfigurationLoaded -= _onConfigLoaded;
        s.AdAvailable -= _onAvailable;
        s.AdNotAvailable -= _onNotAvailable;
        s.AdWillDisplay -= _onWillDisplay;
        s.AdError -= _onError;
        s.RewardedVideoValidated -= _onRewardValidated;
        s.AdDidDisplay -= _onDidDisplay;
        s.AdClicked -= _onClicked;
        s.AdClosed -= _onClosed;
    }

    /// <summary>
    /// A manager that is not the current instance leaves the receivers alone, as they may belong to
    /// the current one. The test comes before base.OnDestroy, so it does not depend on what the
    /// base does with _instance.
    /// </summary>
    public override void OnDestroy()
    {
        // The run is over for this manager: its receivers must not reach into the next one.
        if (ReferenceEquals(_instance, this))
        {
            NotifyAdwispReady = null;
            NotifyAdAvailable = null;
            NotifyReward = null;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// While disabled this falls back to the current service: calls still go out, but this manager
    /// hears no answers to them.
    /// </summary>
    private IAdMediationService Service => _subscribed ?? AdMediation.Service;

    /// <summary>
    /// The receivers are stored before Initialize is called, because a service that answers during
    /// that call would otherwise find them null. Calling this again replaces both receivers, also
    /// with null.
    /// </summary>
    public void InitAdwisp(AdAvailableDelegate? _Delegate, AdwispReadyDelegate? _Ready)
    {
        GameConsole.Log("Vorn >> Initialize Adwisp");
        AdwispStatHelper.Log(AdwispStatEvents.Initializing);
        NotifyAdAvailable = _Delegate;
        NotifyAdwispReady = _Ready;
        PrepareLines();
        Service.Initialize(DataProtectionStatus.Unknown, DataProtectionStatus.Unknown, DataProtectionStatus.Unknown, null, false);
    }

    private void ConfigLoaded()
    {
        GameConsole.Log("Vorn >> Adwisp Initialized");
        AdwispStatHelper.Log(AdwispStatEvents.Initialized);
        // Called after the statistic, so Initialized is recorded ahead of the load requests the
        // receiver makes from here.
        NotifyAdwispReady?.Invoke();
    }

    /// <summary>
    /// The two cross-promotion kinds have no case and do nothing here; they go through
    /// LoadCrossPromotion.
    /// </summary>
    public void LoadAd(AdTypes AdType)
    {
        switch (AdType)
        {
            case AdTypes.Video: LoadVideo(); break;
            case AdTypes.Interstitial: LoadInterstitial(); break;
            case AdTypes.Rewarded: LoadRewardedVideo(); break;
        }
    }

    private void LoadInterstitial()
    {
        GameConsole.Log("Vorn >> LoadInterstitial");
        // Returning before the statistic keeps the request count equal to the requests really
        // sent. A request still waiting for its answer does not set the flag, so another call in
        // that time sends another request.
        if (IsInterstitialAdLoaded) { GameConsole.Log("Interstitial Ad is Ready. Call Show"); return; }
        AdwispStatHelper.Log(AdwispStatEvents.LoadInterstitialAd);
        Service.LoadInterstitial(interstitialTag);
    }

    private void LoadVideo()
    {
        GameConsole.Log("Vorn >> LoadVideo");
        if (IsVideoAdLoaded) { GameConsole.Log("Video Ad is Ready. Call Show"); return; }
        AdwispStatHelper.Log(AdwispStatEvents.LoadVideoAd);
        Service.LoadVideo(videoTag);
    }

    private void LoadRewardedVideo()
    {
        GameConsole.Log("Vorn >> LoadRewardedVideo");
        // ShowRewardedVideo clears this flag before it returns, which is why the placement handler
        // can ask for the next ad straight after a show.
        if (IsRewardedAdLoaded) { GameConsole.Log("Rewarded Ad is Ready. Call Show"); return; }
        AdwispStatHelper.Log(AdwispStatEvents.LoadRewardedAd);
        Service.LoadRewardedVideo(rewardeVideoTag);
    }

    private static string TrueFalse(bool b) => b ? "True" : "False";

    // The manager's lines with names in them, each made once (see KeptLines) and all made as the ads
    // start, before the answers of the night's first seconds.
    private const string ShowInterstitialWords = "Vorn >> ShowInterstitial: ", ShowVideoWords = "Vorn >> ShowVideo: ",
        ShowRewardedWords = "Vorn >> ShowRewardedVideo: ", IsReadyWords = "Vorn >> isRewardedAdready : ";
    private static string ShowLine(string words, bool loaded) => KeptLines.Of(words, TrueFalse(loaded));
    private string NotReadyLine() => KeptLines.Of("Vorn >> Rewarded Video With Tag:", rewardeVideoTag, " Not Ready");
    private static string LoadCpLine(AdTypes type, AdSizes size) => KeptLines.Of("Vorn >> Load CP Type: ", NameOf(type), " Size:", NameOf(size));
    private static string AvailableLine(string type, string tag) => KeptLines.Of("Vorn >> On Ad Available: AdType=", type, ", Tag:", tag);
    /// <summary>
    /// Takes the type first like AvailableLine, but the text puts the tag first and the type in
    /// brackets.
    /// </summary>
    private static string NotAvailableLine(string type, string tag) => KeptLines.Of("Vorn >> On Ad Not Available: ", tag, "[", type, "]");
    private static string DidDisplayLine(string type) => KeptLines.Of("Vorn >> On Ad Did Display : ", type);

    /// <summary>
    /// The returned strings are dropped on purpose: the calls matter because KeptLines holds on to
    /// the lines. A new line with names in it should be added here too, or it is first made in the
    /// middle of play.
    /// </summary>
    private void PrepareLines()
    {
        string[] types = [AdEvent.Interstitial, AdEvent.Video, AdEvent.RewardAd, AdEvent.NativeAd];
        string[] tags = [interstitialTag, videoTag, rewardeVideoTag, CrossPromotionTagOverall, CrossPromotionTagCategory];
        foreach (var type in types)
        {
            DidDisplayLine(type);
            // An event carries its type and tag separately, so every pairing is prepared: 4 types
            // by 5 tags give 20 pairs with two lines each, 40 in all.
            foreach (var tag in tags) { AvailableLine(type, tag); NotAvailableLine(type, tag); }
        }
        foreach (var words in new[] { ShowInterstitialWords, ShowVideoWords, ShowRewardedWords, IsReadyWords })
        {
            ShowLine(words, true);
            ShowLine(words, false);
        }
        NotReadyLine();
        // 5 ad types by 3 sizes give 15 lines.
        foreach (var type in Enum.GetValues<AdTypes>())
            foreach (var size in Enum.GetValues<AdSizes>()) LoadCpLine(type, size);
        // Statistics without an id give null and are skipped by the pattern.
        foreach (var stat in Enum.GetValues<AdwispStatEvents>())
            if (AdwispStatHelper.IdOf(stat) is { } id) Constant.PrepareDesignEvent(id);
    }

    // An enum's ToString makes a new string each call.
    public static string NameOf(AdTypes t) => t switch
    {
        AdTypes.CPOverAll => nameof(AdTypes.CPOverAll),
        AdTypes.CPCategory => nameof(AdTypes.CPCategory),
        AdTypes.Video => nameof(AdTypes.Video),
        AdTypes.Interstitial => nameof(AdTypes.Interstitial),
        AdTypes.Rewarded => nameof(AdTypes.Rewarded),
        _ => t.ToString(),
    };

    /// <summary>
    /// A value outside the enum, such as (AdSizes)7, falls through to ToString and reads "7".
    /// </summary>
    public static string NameOf(AdSizes s) => s switch
    {
        AdSizes.Small => nameof(AdSizes.Small),
        AdSizes.Medium => nameof(AdSizes.Medium),
        AdSizes.Large => nameof(AdSizes.Large),
        _ => s.ToString(),
    };

    /// <summary>
    /// The line and the ShowCall statistic are written even with no ad loaded, so they count
    /// attempts; the service is asked only when the flag is set. Clearing the flag makes one load
    /// good for one show: a second call in a row stops at the test.
    /// </summary>
    public void ShowInterstitial()
    {
        GameConsole.Log(ShowLine(ShowInterstitialWords, IsInterstitialAdLoaded));
        AdwispStatHelper.Log(AdwispStatEvents.ShowInterstitialAd);
        if (IsInterstitialAdLoaded) Service.ShowInterstitial(interstitialTag);
        IsInterstitialAdLoaded = false;
    }

    public void ShowVideo()
    {
        GameConsole.Log(ShowLine(ShowVideoWords, IsVideoAdLoaded));
        AdwispStatHelper.Log(AdwispStatEvents.ShowVideoAd);
        if (IsVideoAdLoaded) Service.ShowVideo(videoTag);
        IsVideoAdLoaded = false;
    }

    public void ShowRewardedVideo(RewardUserDelegate? _delegate)
    {
        GameConsole.Log(ShowLine(ShowRewardedWords, IsRewardedAdLoaded));
        // Set before the service is asked, since the reward may be validated during that call. It
        // is replaced even when no ad is ready.
        NotifyReward = _delegate;
        AdwispStatHelper.Log(AdwispStatEvents.ShowRewardedAd);
        if (IsRewardedAdLoaded) Service.ShowRewardedVideo(rewardeVideoTag);
        else GameConsole.Log(NotReadyLine());
        IsRewardedAdLoaded = false;
    }

    /// <summary>
    /// Each call writes a console line, so code that polls should read IsRewardedAdLoaded instead.
    /// </summary>
    public bool IsRewardedAdReady()
    {
        GameConsole.Log(ShowLine(IsReadyWords, IsRewardedAdLoaded));
        return IsRewardedAdLoaded;
    }

    private void OnRewardVideoValidated(VideoReward videoReward)
    {
        GameConsole.Log("Vorn >> OnRewardVideoValidated");
        // With no receiver the reward is only logged.
        NotifyReward?.Invoke(videoReward);
    }

    private void OnAdAvailable(AdEvent e)
    {
        GameConsole.Log(AvailableLine(e.AdType, e.Tag));
        // The ad type alone picks the flag; the tag appears only in the console line. Other types,
        // native ads among them, change nothing.
        switch (e.AdType)
        {
            case AdEvent.Video:
                AdwispStatHelper.Log(AdwispStatEvents.VideoAdLoaded);
                IsVideoAdLoaded = true;
                break;
            case AdEvent.RewardAd:
                AdwispStatHelper.Log(AdwispStatEvents.RewardedAdLoaded);
                IsRewardedAdLoaded = true;
                break;
            case AdEvent.Interstitial:
                AdwispStatHelper.Log(AdwispStatEvents.InterstitialAdLoaded);
                IsInterstitialAdLoaded = true;
                break;
        }
    }

    private void OnAdNotAvailable(AdEvent e)
    {
        GameConsole.Log(NotAvailableLine(e.AdType, e.Tag));
        // Native ads have no loaded flag. Their type does not tell overall from category, so the
        // tag picks the statistic, and an unknown tag counts nothing.
        if (e.AdType == AdEvent.NativeAd)
        {
            if (e.Tag == CrossPromotionTagCategory) AdwispStatHelper.Log(AdwispStatEvents.CPCategoryNoInventory);
            else if (e.Tag == CrossPromotionTagOverall) AdwispStatHelper.Log(AdwispStatEvents.CPOverallNoInventory);
            return;
        }
        switch (e.AdType)
        {
            case AdEvent.Video:
                AdwispStatHelper.Log(AdwispStatEvents.VideoAdNoInventory);
                // With the flag down, the next LoadAd sends a new request instead of stopping at
                // its "is Ready" test.
                IsVideoAdLoaded = false;
                break;
            case AdEvent.RewardAd:
                AdwispStatHelper.Log(AdwispStatEvents.RewardedAdNoInventory);
                IsRewardedAdLoaded = false;
                break;
            case AdEvent.Interstitial:
                AdwispStatHelper.Log(AdwispStatEvents.InterstitialAdNoInventory);
                IsInterstitialAdLoaded = false;
                break;
        }
    }

    /// <summary>
    /// Only counts; the flags change on did-display, not here.
    /// </summary>
    private void OnAdWillDisplay(AdEvent e)
    {
        GameConsole.Log("Vorn >> On Ad Will Display");
        switch (e.AdType)
        {
            case AdEvent.Video: AdwispStatHelper.Log(AdwispStatEvents.VideoAdWillDisplay); break;
            case AdEvent.RewardAd: AdwispStatHelper.Log(AdwispStatEvents.RewardedAdWillDisplay); break;
            case AdEvent.Interstitial: AdwispStatHelper.Log(AdwispStatEvents.InterstitialAdWillDisplay); break;
        }
    }

    private void OnAdDidDisplay(AdEvent e)
    {
        GameConsole.Log(DidDisplayLine(e.AdType));
        switch (e.AdType)
        {
            case AdEvent.Video:
                AdwispStatHelper.Log(AdwispStatEvents.VideoAdDisplayed);
                // ShowVideo clears this flag as well; clearing it here covers a display that began
                // some other way.
                IsVideoAdLoaded = false;
                break;
            case AdEvent.RewardAd:
                AdwispStatHelper.Log(AdwispStatEvents.RewardedAdDisplayed);
                IsRewardedAdLoaded = false;
                break;
            case AdEvent.Interstitial:
                AdwispStatHelper.Log(AdwispStatEvents.InterstitialAdDisplayed);
                IsInterstitialAdLoaded = false;
                break;
        }
    }

    /// <summary>
    /// Changes no flag and sends no statistic, so an ad marked as loaded stays so after an error.
    /// </summary>
    private void OnAdError(string message) => GameConsole.Error("Vorn >> On Ad Error: " + message);

    // The service's click and close both read as a click here.
    private void OnAdClicked(AdEvent e) => GameConsole.Log("Vorn >> On Ad Clicked");
    private void OnAdClosed(AdEvent e) => GameConsole.Log("Vorn >> On Ad Clicked");

    public void LoadCrossPromotion(AdTypes AdType, AdSizes CPSize)
    {
        // Only noted: the default cross-promotion needs no request.
        CPLoadingSize = CPSize;
        GameConsole.Log(LoadCpLine(AdType, CPSize));
    }

    public void ShowCrosspromotionAd(Image? TargetImage, AdTypes TargetType, AdSizes TargetSize)
    {
        GameConsole.Log("Vorn >> Cp Not Laoded. Showing Default CP");
        ShowDefaultCP(TargetImage, TargetType, TargetSize);
    }

    private void ShowDefaultCP(Image? TargetImage, AdTypes TargetType, AdSizes TargetSize)
    {
        // Only the Large size has a default image. A Small or Medium request, or a missing default
        // image, ends at the last console line and leaves the widget's sprite as it was.
        if (TargetSize == AdSizes.Large && DefaultCPImageLarge != null)
        {
            if (TargetImage != null) TargetImage.Sprite = DefaultCPImageLarge;
            else GameConsole.Warn("Vorn >> Default CP has no image widget to go in");
            if (TargetType == AdTypes.CPOverAll) AdwispStatHelper.Log(AdwispStatEvents.CPOverallShow_D);
            else if (TargetType == AdTypes.CPCategory) AdwispStatHelper.Log(AdwispStatEvents.CPCategoryShow_D);
            return;
        }
        GameConsole.Log("Vorn >> Could not show Default CP. Image is Probably No Setup");
    }

    /// <summary>
    /// The action is compared exactly, case included, and any other text is ignored. The placement
    /// handler passes the same literals, so change them in both places.
    /// </summary>
    public void CrosspromotionAction(string? action, AdTypes adType)
    {
        if (string.IsNullOrEmpty(action)) return;
        if (action == "GetItNow")
        {
            if (adType == AdTypes.CPOverAll) AdwispStatHelper.Log(AdwispStatEvents.CPOverallClick);
            else if (adType == AdTypes.CPCategory) AdwispStatHelper.Log(AdwispStatEvents.CPCategoryClick);
            // Both cross-promotion kinds open this one link; the kind only decides which click is
            // counted.
            BuildSettings.OpenLink(DefaultCPURL);
        }
        else if (action == "Cancel")
        {
            if (adType == AdTypes.CPOverAll) AdwispStatHelper.Log(AdwispStatEvents.CPOverallClose);
            else if (adType == AdTypes.CPCategory) AdwispStatHelper.Log(AdwispStatEvents.CPCategoryClose);
        }
    }
}
