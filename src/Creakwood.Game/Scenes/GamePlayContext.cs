using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// What the builders of a game-play scene hand one another while they put it together: the
/// house and its named spots, the player rig, the manager, the HUD, the neighbour.
/// </summary>
public sealed class GamePlayContext
{
    public string SceneName { get; }
    /// <summary>Named spots of the house (room centres, doorways, hiding spots), from the floor plan.</summary>
    public Dictionary<string, Vector3> Markers { get; } = new(StringComparer.Ordinal);
    /// <summary>Root of the house geometry.</summary>
    public SceneObject? HouseRoot;
    /// <summary>The house's doors: hinge pivots, leaves, doorway centre and size (from the floor plan).</summary>
    public List<Creakwood.Game.World.House.DoorInfo> Doors { get; } = new();
    /// <summary>The house's hiding spots: wardrobes and beds, where the camera hides, and the volume in front.</summary>
    public List<Creakwood.Game.World.House.HideSpotInfo> HideSpots { get; } = new();
    /// <summary>The hand-operated doors by door name, once the door rig has hung them.</summary>
    public Dictionary<string, Creakwood.Game.World.Doors.DoorManual> ManualDoors { get; } = new(StringComparer.Ordinal);
    /// <summary>The player character, tagged "Player".</summary>
    public SceneObject? Player;
    /// <summary>The player's camera rig: the parent of the camera tagged "MainCamera".</summary>
    public SceneObject? PlayerCamRig;
    /// <summary>The camera tagged "MainCamera".</summary>
    public SceneObject? MainCamera;
    /// <summary>The game manager's object, tagged "Manager".</summary>
    public SceneObject? Manager;
    /// <summary>The HUD's root, tagged "HUD".</summary>
    public SceneObject? Hud;
    /// <summary>The scene's neighbour, tagged "Enemy".</summary>
    public SceneObject? Neighbour;
    /// <summary>The radar display.</summary>
    public SceneObject? Radar;
    public SoundManager? Sound;
    /// <summary>The level spawner's object, once the level half of the scene is built.</summary>
    public SceneObject? LevelSpawner;
    /// <summary>The HUD's hide button, shown at hiding spots.</summary>
    public SceneObject? HideButton;
    /// <summary>The hide button's picture, which takes the hide or leave glyph.</summary>
    public Image? HideButtonIcon;
    /// <summary>The HUD's pause button, hidden while the assistant talks.</summary>
    public SceneObject? PauseButton;
    /// <summary>The game manager's hiding overlay canvas, shared by the hiding spots' tutorial panels.</summary>
    public SceneObject? HideCanvas;
    /// <summary>The HUD's on-screen movement stick, hidden while the player hides.</summary>
    public SceneObject? JoyStick;
    public Hud.AbilityButton? StunAbility, InvisibleAbility;
    public Hud.CatchFlash? CatchFlash;

    /// <summary>The shared button a pick-up offers beside it, and the first-time collect panel with its button.</summary>
    public SceneObject? InteractionButton, CollectCanvas, CollectButton;
    /// <summary>The floor plan the house was built from.</summary>
    public Creakwood.Game.World.House.HousePlan? Plan;
    /// <summary>The laboratory's pieces (or the house's switches and graves) that still need wiring.</summary>
    public Creakwood.Game.World.Lab.LabConstruction.Built? Lab;

    public GamePlayContext(string sceneName) => SceneName = sceneName;

    /// <summary>The named spot, or the origin with one console line when the floor plan lacks it.</summary>
    public Vector3 Marker(string name)
    {
        if (Markers.TryGetValue(name, out var p)) return p;
        GameConsole.Warn($"the house has no spot named '{name}'; using the front door");
        return Markers.TryGetValue("FrontDoor", out var d) ? d : Vector3.Zero;
    }
}
