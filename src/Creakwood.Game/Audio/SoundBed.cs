namespace Creakwood.Game.Audio;

/// <summary>
/// The names of the night's always-playing sources, so a component that swaps or drives them
/// (indoors and out, the heartbeat by the neighbour's distance) finds them by name.
/// </summary>
public static class SoundBed
{
    /// <summary>The wind, heard outdoors; a child of the player's "Ambience".</summary>
    public const string ExteriorAmbience = "ExteriorAmbience";
    /// <summary>The low drone of the house; a child of the player's "Ambience".</summary>
    public const string InteriorAmbience = "InteriorAmbience";
    /// <summary>The heartbeat under everything; a child of the game manager.</summary>
    public const string Heartbeat = "Heartbeat";
}
