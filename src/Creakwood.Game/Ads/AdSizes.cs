namespace Creakwood.Game.Ads;

/// <summary>Cross-promotion image sizes.</summary>
public enum AdSizes
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
