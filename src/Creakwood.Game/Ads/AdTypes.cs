namespace Creakwood.Game.Ads;

/// <summary>The kinds of ad the game asks for; the first two are cross-promotions of our own games.</summary>
public enum AdTypes
{
    CPOverAll = 0,
    CPCategory = 1,
    Video = 2,
    Interstitial = 3,
    Rewarded = 4,
}
