using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// Decides which ad the player sees when: starts the ads manager, asks for what the next level end
/// will need, shows an interstitial (after level 1) or a video (after the others) when the player
/// leaves a result or pause screen, and fills the gap with our own cross-promotion panel when that
/// ad is not ready. Made once and kept across scene loads; others find it by its type.
/// </summary>
public class AdwispHandler : Behaviour
{
    private const string Prefix = "Quor" + "AdwispHandler: ";

    public SceneObject? mainMenuCPObject;
    public SceneObject? levelEndCPObject;
    public Image? mainMenuImage;
    public Image? levelEndImage;
    public int overallAtLevel = 6;
    public int categoryAtLevel = 3;
    public int isCategoryLoaded = 1;
    public bool isMenuAdHidden;
    [ThreadStatic] public static bool isMainMenuAd;

    static AdwispHandler() => RunState.Register(typeof(AdwispHandler), () => isMainMenuAd = false);

    public int playIteration;
    public bool isCategoryCPLoaded;
    public bool isOverAllCPLoaded;
    public int PHPlayIteration;
    public ImageData? DefaultCPImageLarge;
    public string DefaultCPURL = "";

    private static AdwispManager Ads => AdwispManager.Instance;

    public override void Awake()
    {
        SceneObject.KeepAcrossLoads();
        var ads = Ads;
        ads.DefaultCPImageLarge = DefaultCPImageLarge;
        ads.DefaultCPURL = DefaultCPURL;
    }

    public override void Start()
    {
        Ads.InitAdwisp(OnAdAvailable, OnAdwispReady);
        isMainMenuAd = true;
        foreach (var type in Enum.GetValues<AdTypes>()) TypeLine(type);
    }

    private static string TypeLine(AdTypes type) => KeptLines.Of(Prefix, "type is : ", AdwispManager.NameOf(type));

    public void OnAdwispReady()
    {
        var ads = Ads;
        if (!ads.IsRewardedAdReady()) ads.LoadAd(AdTypes.Rewarded);
        ads.LoadAd(AdTypes.Interstitial);
        Invoke(nameof(loadOverAllCP), 1f);
        Invoke(nameof(loadCategoryCP), 6f);
    }

    public void loadOverAllCP() => Ads.LoadCrossPromotion(AdTypes.CPOverAll, AdSizes.Large);
    public void loadCategoryCP() => Ads.LoadCrossPromotion(AdTypes.CPCategory, AdSizes.Large);

    public void OnAdAvailable(AdTypes type, AdSizes size)
    {
        GameConsole.Log(TypeLine(type));
        if (type == AdTypes.CPCategory) isCategoryCPLoaded = true;
        else if (type == AdTypes.CPOverAll) isOverAllCPLoaded = true;
    }

    /// <summary>Prepares the level-end ad when a game-play scene starts: level 1 ends on an interstitial, the others on a video.</summary>
    public void RequestAd()
    {
        if (Constant.CurrLevel == 1) Invoke(nameof(DelayToLoadAd), 3f);
        else Ads.LoadAd(AdTypes.Video);
    }

    public void DelayToLoadAd() => Ads.LoadAd(AdTypes.Interstitial);

    /// <summary>One cross-promotion round per game-play scene start; the rounds take overall and category in turn.</summary>
    public void loadCrossPromotion(int currentLevel)
    {
        int round = playIteration;
        playIteration++;
        if (round % 2 != 0)
        {
            if (!isCategoryCPLoaded) Ads.LoadCrossPromotion(AdTypes.CPCategory, AdSizes.Large);
        }
        else if (!isOverAllCPLoaded) Ads.LoadCrossPromotion(AdTypes.CPOverAll, AdSizes.Large);
    }

    /// <summary>The level-end ad, shown on the way out of a result or pause screen.</summary>
    public void ShowAd(int tempNum)
    {
        var ads = Ads;
        if (tempNum == 1)
        {
            if (ads.IsInterstitialAdLoaded) { ads.ShowInterstitial(); return; }
        }
        else if (ads.IsVideoAdLoaded) { ads.ShowVideo(); return; }
        ShowBackFill();
    }

    public void ShowBackFill()
    {
        var ads = Ads;
        bool loaded = Constant.CurrLevel == 1 ? ads.IsInterstitialAdLoaded : ads.IsVideoAdLoaded;
        if (loaded) return;
        var handler = FindObjectOfType<AdwispHandler>() ?? this;
        handler.ShowPHCrossPromotion(Constant.CurrLevel);
    }

    public void ShowPHCrossPromotion(int currentLevel)
    {
        PHPlayIteration = playIteration;
        if (playIteration % 2 != 0) ShowCategoryPH();
        else ShowOverallPH();
    }

    public void ShowCategoryPH()
    {
        GameConsole.Log(Prefix + "Show Category LevelEnd");
        Ads.ShowCrosspromotionAd(levelEndImage, AdTypes.CPCategory, AdSizes.Large);
        ShowLevelEndCPObject(true);
    }

    public void ShowOverallPH()
    {
        GameConsole.Log(Prefix + "Show Overall LevelEnd");
        Ads.ShowCrosspromotionAd(levelEndImage, AdTypes.CPOverAll, AdSizes.Large);
        ShowLevelEndCPObject(true);
    }

    /// <summary>The back-fill panel stops game time while it is up, so a pending scene load waits for the player.</summary>
    public void ShowLevelEndCPObject(bool show)
    {
        Time.TimeScale = show ? 0f : 1f;
        levelEndCPObject?.SetActive(show);
    }

    public void ClickLevelEndPHAd()
    {
        if (PHPlayIteration % 2 != 0)
        {
            GameConsole.Log(Prefix + "Clicked Category LevelEnd");
            Ads.CrosspromotionAction("GetItNow", AdTypes.CPCategory);
        }
        else
        {
            GameConsole.Log(Prefix + "Clicked Overall LevelEnd");
            Ads.CrosspromotionAction("GetItNow", AdTypes.CPOverAll);
        }
        ShowLevelEndCPObject(false);
    }

    public void CloseLevelEndPHAd()
    {
        ShowLevelEndCPObject(false);
        // The close button writes the same line as the follow button.
        if (PHPlayIteration % 2 != 0)
        {
            GameConsole.Log(Prefix + "Clicked Category LevelEnd");
            Ads.CrosspromotionAction("Cancel", AdTypes.CPCategory);
        }
        else
        {
            GameConsole.Log(Prefix + "Clicked Overall LevelEnd");
            Ads.CrosspromotionAction("Cancel", AdTypes.CPOverAll);
        }
    }

    // The menu panel reads the round's parity the other way round from the level-end panel.
    public void ShowCrossPromotion()
    {
        if (playIteration % 2 != 0) ShowOverallLevelEnd();
        else ShowCategoryLevelEnd();
    }

    public void ShowOverallLevelEnd()
    {
        GameConsole.Log(Prefix + "Show Overall LevelEnd");
        Ads.ShowCrosspromotionAd(mainMenuImage, AdTypes.CPOverAll, AdSizes.Large);
        mainMenuCPObject?.SetActive(true);
    }

    public void ShowCategoryLevelEnd()
    {
        GameConsole.Log(Prefix + "Show Category LevelEnd");
        Ads.ShowCrosspromotionAd(mainMenuImage, AdTypes.CPCategory, AdSizes.Large);
        mainMenuCPObject?.SetActive(true);
    }

    public void ClickLevelEndAd()
    {
        if (playIteration % 2 != 0)
        {
            GameConsole.Log(Prefix + "Clicked Overall LevelEnd");
            Ads.CrosspromotionAction("GetItNow", AdTypes.CPOverAll);
        }
        else
        {
            GameConsole.Log(Prefix + "Clicked Category LevelEnd");
            Ads.CrosspromotionAction("GetItNow", AdTypes.CPCategory);
        }
        mainMenuCPObject?.SetActive(false);
    }

    public void CloseMenuAd()
    {
        isMenuAdHidden = true;
        mainMenuCPObject?.SetActive(false);
    }

    /// <summary>Shows a rewarded video to <paramref name="rewardUser"/> if one is ready, and asks for the next at once.</summary>
    public void ShowRewardedVideo(RewardUserDelegate rewardUser)
    {
        var ads = Ads;
        if (!ads.IsRewardedAdReady()) return;
        ads.ShowRewardedVideo(rewardUser);
        ads.LoadAd(AdTypes.Rewarded);
    }
}
