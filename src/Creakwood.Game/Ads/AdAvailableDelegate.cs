namespace Creakwood.Game.Ads;

/// <summary>An ad of this kind and size became available.</summary>
public delegate void AdAvailableDelegate(AdTypes ad, AdSizes size);
