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
    /// <summary>The lower-case door the player's own trigger check knows; not <see cref="Constant.TAG.DOOR"/> ("Door").</summary>
    public const string PLAYER_DOOR = "door";
    public const string KEY = "key";
    public const string KITCHEN = "kitchen";
    public const string HIDE_TUTORIAL = "HideTutorial";
    public const string RADAR_TUTORIAL = "RadarTutorial";
    public const string SEARCHING_OBJECT = "SearchingObject";
}
