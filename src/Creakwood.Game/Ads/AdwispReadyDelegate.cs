namespace Creakwood.Game.Ads;

/// <summary>The ad service has loaded its configuration.</summary>
public delegate void AdwispReadyDelegate();
