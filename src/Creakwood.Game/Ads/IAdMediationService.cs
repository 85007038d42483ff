namespace Creakwood.Game.Ads;

/// <summary>
/// The ad-mediation service as the ads manager uses it. Every event arrives on the main thread,
/// some time after the call that caused it.
/// </summary>
public interface IAdMediationService
{
    event Action? ConfigurationLoaded;
    event Action<AdEvent>? AdAvailable;
    event Action<AdEvent>? AdNotAvailable;
    event Action<AdEvent>? AdWillDisplay;
    event Action<AdEvent>? AdDidDisplay;
    event Action<AdEvent>? AdClicked;
    event Action<AdEvent>? AdClosed;
    event Action<string>? AdError;
    event Action<VideoReward>? RewardedVideoValidated;

    void Initialize(DataProtectionStatus subjectToDataProtection, DataProtectionStatus consentGiven,
        DataProtectionStatus ageRestrictedUser, string? userId, bool forwardUserId);

    void LoadInterstitial(string tag);
    void LoadVideo(string tag);
    void LoadRewardedVideo(string tag);
    /// <summary>Asks for a cross-promotion ("overall" or "category"); answered as a "NATIVE_AD" event.</summary>
    void LoadCrossPromotion(string tag);

    void ShowInterstitial(string tag);
    void ShowVideo(string tag);
    void ShowRewardedVideo(string tag);
}
