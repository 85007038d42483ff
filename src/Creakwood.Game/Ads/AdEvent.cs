namespace Creakwood.Game.Ads;

/// <summary>One event of the ad service: the ad type ("INTERSTITIAL", "VIDEO", "REWARD_AD", "NATIVE_AD") and the placement tag.</summary>
public sealed class AdEvent
{
    public const string Interstitial = "INTERSTITIAL";
    public const string Video = "VIDEO";
    public const string RewardAd = "REWARD_AD";
    public const string NativeAd = "NATIVE_AD";

    public string AdType { get; }
    public string Tag { get; }

    public AdEvent(string adType, string tag)
    {
        AdType = adType ?? "";
        Tag = tag ?? "";
    }

    public override string ToString() => AdType + " [" + Tag + "]";
}
