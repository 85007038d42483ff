namespace Creakwood.Game.Ads;

/// <summary>A yes / no / not-known answer the ad service takes for each data-protection question.</summary>
public enum DataProtectionStatus
{
    Unknown = 0,
    Yes = 1,
    No = 2,
}
