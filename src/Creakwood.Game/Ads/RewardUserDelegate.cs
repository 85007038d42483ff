namespace Creakwood.Game.Ads;

/// <summary>Receives a validated rewarded video; the game's receivers grant their reward and ignore the record.</summary>
public delegate void RewardUserDelegate(VideoReward ad);
