namespace Creakwood.Game.Ads;

/// <summary>What the ad service reports for a rewarded video watched to its end.</summary>
public sealed record VideoReward(string Tag, string Currency, int Amount);
