using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// Addresses that belong to the build rather than to a scene: the store page, the privacy policy and
/// the default cross-promotion link. Links leave the game only through <see cref="OpenLink"/>.
/// </summary>
public static class BuildSettings
{
    public const string StoreUrl = "https://creakwood.example/store";
    public const string PrivacyPolicyUrl = "https://creakwood.example/privacy";
    public const string CrossPromotionUrl = "https://creakwood.example/more-games";

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens an http(s) address in the browser; anything else is refused with one console line. True when opened.</summary>
    public static bool OpenLink(string? url)
    {
        if (!IsWebAddress(url))
        {
            GameConsole.Warn($"link not opened: \"{url}\" is not an http(s) address");
            return false;
        }
        Engine.Current.OpenUrl(url!.Trim());
        return true;
    }
}
