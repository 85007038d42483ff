using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// Puts one ad on screen at the start of every scene, chosen by the hidden environment variable
/// CREAKWOOD_DEBUG_AD (interstitial, video, rewarded or promo), so the ad screens can be looked at
/// without playing to a level end.
/// </summary>
public sealed class AdDebugSwitch : Behaviour
{
    public const string EnvironmentVariable = "CREAKWOOD_DEBUG_AD";

    public string Which = "";
    private Action<Scene>? _onSceneLoaded;

    /// <summary>The switch's value, or null when unset; an unknown value gives one line and null.</summary>
    public static string? FromEnvironment()
    {
        string? v = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(v)) return null;
        v = v.Trim().ToLowerInvariant();
        if (v is "interstitial" or "video" or "rewarded" or "promo") return v;
        GameConsole.Warn($"{EnvironmentVariable}=\"{v}\" is not interstitial, video, rewarded or promo; no ad shown");
        return null;
    }

    public override void Start()
    {
        _onSceneLoaded = _ => ShowOne();
        Engine.Current.SceneLoaded += _onSceneLoaded;
        ShowOne();
    }

    public override void OnDestroy()
    {
        if (_onSceneLoaded != null && Engine.HasCurrent) Engine.Current.SceneLoaded -= _onSceneLoaded;
    }

    private void ShowOne()
    {
        GameConsole.Log("debug ad: " + Which);
        if (Which == "promo")
        {
            GetComponent<AdwispHandler>()?.ShowPHCrossPromotion(0);
            return;
        }
        var local = AdMediation.Local;
        if (local == null) { GameConsole.Warn("debug ad: the ad service in use is not the local stand-in"); return; }
        local.ShowNow(Which switch { "video" => AdEvent.Video, "rewarded" => AdEvent.RewardAd, _ => AdEvent.Interstitial });
    }
}
