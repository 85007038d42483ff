using System.Text.Json.Serialization;

namespace Creakwood.Game.Flow;

/// <summary>
/// The shape of an episode file under Content/levels: what a designer writes for each level.
/// Names follow the fields of <see cref="LevelData"/> so a file reads like the component it becomes.
/// </summary>
internal static class LevelContent
{
    internal sealed class EpisodeFile
    {
        public int episode { get; set; }
        public List<LevelEntry> levels { get; set; } = new();
    }

    /// <summary>A spot in the house: a floor-plan marker (plus an offset) or a plain position, with a heading.</summary>
    internal sealed class Place
    {
        public string? marker { get; set; }
        public float[]? offset { get; set; }
        public float[]? position { get; set; }
        public float yaw { get; set; }
        public float pitch { get; set; }
    }

    internal sealed class WayPointEntry
    {
        public string? marker { get; set; }
        public float[]? offset { get; set; }
        public float[]? position { get; set; }
        public float yaw { get; set; }
        public float pitch { get; set; }
        public float waitTime { get; set; }
        public string? animationToPlay { get; set; }
    }

    internal sealed class VolumeEntry
    {
        /// <summary>"CheckPoint", "LevelWin" or "ExitCollider".</summary>
        public string? type { get; set; }
        public string? marker { get; set; }
        public float[]? offset { get; set; }
        public float[]? position { get; set; }
        public float[]? size { get; set; }
        /// <summary>ExitCollider: the area's ambient sound, stopped when the exit is used.</summary>
        public string? ambientSound { get; set; }
        /// <summary>ExitCollider: the one-shot played at the exit.</summary>
        public string? exitSound { get; set; }
        /// <summary>ExitCollider: the volume switched on when the exit is used (inactive until then).</summary>
        public VolumeEntry? entrance { get; set; }
        /// <summary>LabEntrance: which of the laboratory's levels the door leads to (1 unless given).</summary>
        public int laboratory { get; set; }
        /// <summary>Level2CheckPoint: the door that must stand open before the checkpoint wins.</summary>
        public string? door { get; set; }
    }

    /// <summary>A door that opens only with a key, and the places its key may lie (one is chosen each play).</summary>
    internal sealed class KeyDoorEntry
    {
        public string? door { get; set; }
        public int keyId { get; set; }
        public List<Place> keys { get; set; } = new();
    }

    /// <summary>A cover the player lifts to find what it hides: a key (keyId above 0) or nothing.</summary>
    internal sealed class SecretEntry
    {
        public string? marker { get; set; }
        public float[]? offset { get; set; }
        public float[]? position { get; set; }
        public float yaw { get; set; }
        public int keyId { get; set; }
    }

    internal sealed class PropEntry
    {
        public string? name { get; set; }
        /// <summary>Box, Cylinder, Sphere, Plane, Capsule or Cone.</summary>
        public string? primitive { get; set; }
        public string? marker { get; set; }
        public float[]? offset { get; set; }
        public float[]? position { get; set; }
        public float yaw { get; set; }
        public float[]? size { get; set; }
        public string? texture { get; set; }
        public float[]? color { get; set; }
        public float[]? emission { get; set; }
        /// <summary>Adds a box collider the size of the prop, so the player and the neighbour walk round it.</summary>
        public bool solid { get; set; }
        /// <summary>A point light at the prop, for props that glow.</summary>
        public float lightRange { get; set; }
    }

    internal sealed class ActivityEntry
    {
        public string? name { get; set; }
        public List<PropEntry> props { get; set; } = new();
    }

    internal sealed class LevelEntry
    {
        public string? LevelDetail { get; set; }
        /// <summary>What the night is about, in one line, for the table of the nights (docs/levels.md); every level has one.</summary>
        public string? idea { get; set; }
        public Place? PlayerStartPosition { get; set; }
        public Place? NeighbourStartPosition { get; set; }
        public List<WayPointEntry> levelWayPoints { get; set; } = new();
        public List<WayPointEntry> cameraWayPoints { get; set; } = new();
        public float NeighborWaitBefore1stMove { get; set; }
        public bool LoopMovement { get; set; }
        public bool isHideTutorial { get; set; }
        public VolumeEntry? hideTutorialTrigger { get; set; }
        public bool isGhostMode { get; set; }
        public float EnemySpeed { get; set; }
        public float DistanceFromPlayerForRandomMovement { get; set; }
        public bool EnemySpawnedFromLevel { get; set; }
        public bool showRadar { get; set; }
        /// <summary>Where the radar lesson opens, for a player who has not had it yet.</summary>
        public VolumeEntry? radarTutorialTrigger { get; set; }
        /// <summary>The first pick-up of this level opens the collect lesson, for a player who has not had it yet.</summary>
        public bool collectTutorial { get; set; }
        public ActivityEntry? activityObject { get; set; }
        public List<VolumeEntry> goals { get; set; } = new();
        /// <summary>Names of the hand-operated doors locked while this level is played (first episode, levels 1 to 4).</summary>
        public List<string> lockedDoors { get; set; } = new();
        /// <summary>What wins a level that has no goal volume (a terminal of the laboratory, say); for the designer and the load check.</summary>
        public string? wonAt { get; set; }
        /// <summary>Hand-operated doors that stand shut at the start of this level, whatever the house plan says.</summary>
        public List<string>? shutDoors { get; set; }
        public List<KeyDoorEntry>? keyDoors { get; set; }
        public List<SecretEntry>? secrets { get; set; }
        /// <summary>A skeleton to find: picking it up (a tap through the cross-hair) wins the level.</summary>
        public Place? skeleton { get; set; }
        /// <summary>A broken puppet: bringing it back to life wins the level.</summary>
        public Place? puppet { get; set; }
        /// <summary>Where the question-mark card appears once nothing is left to collect.</summary>
        public Place? questionCard { get; set; }
        /// <summary>Names of the yard's gates this level opens (every gate is shut otherwise).</summary>
        public List<string> openGates { get; set; } = new();
        /// <summary>
        /// Wardrobes and beds (by their names in the house plan) that are no hiding place this night: the
        /// wardrobe is nailed shut, the bed has crates under it, and neither offers the hide button.
        /// </summary>
        public List<string>? closedHidingSpots { get; set; }
        /// <summary>Wall switches (by name, e.g. "Hallway.Switch") whose room lamps are out when this night starts; the switch puts them on.</summary>
        public List<string>? lightsOut { get; set; }
        [JsonExtensionData] public Dictionary<string, System.Text.Json.JsonElement>? unknown { get; set; }
    }
}

/// <summary>
/// The level files' reader, made when the game is compiled: read by reflection, the first file cost
/// the start of the first night its converters worked out on the main thread. The options are the
/// ones the files were always read with (names in any case, comments and trailing commas allowed).
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelContent.EpisodeFile))]
internal sealed partial class LevelJson : JsonSerializerContext;
