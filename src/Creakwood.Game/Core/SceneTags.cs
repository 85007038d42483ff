using Creakwood.Platform;

namespace Creakwood.Game.Core;

/// <summary>
/// Tags the scenes use beside <see cref="Constant.TAG"/>, each written once so a builder and the
/// component that looks for it cannot drift apart.
/// </summary>
public static class SceneTags
{
    /// <summary>The player's view camera.</summary>
    public const string MAIN_CAMERA = Camera.MainCameraTag;
    /// <summary>A hiding spot's volume.</summary>
    public const string HIDE_POS = "hidePos";
    public const string HIDE_TUTORIAL = "HideTutorial";
    public const string RADAR_TUTORIAL = "RadarTutorial";
    /// <summary>A level's goal volume; the radar points the way to it.</summary>
    public const string GOAL = "Goal";
}
