/*
 * Turns one level entry into a subtree of scene objects. The constructor only keeps the entry and
 * the place resolver; Instantiate does the building and can be called again for another copy.
 * Build first makes the root with the start points, waypoints and camera rig, then goals and
 * triggers, then the objects laid in the house, and attaches the LevelData last. Each position the
 * file gives goes through Places.Resolve while Places.Level holds this level's number. An unknown
 * goal type or pose, a missing start place and an unknown gate are warned about on the console,
 * and the build carries on.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.World.Goals;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// A prepared level of an episode, read from its content file. The spawner makes a copy of it:
/// <see cref="Instantiate"/> builds the level's objects (start points, routes, camera rig, goals, the
/// hide-tutorial trigger) under one root that carries the <see cref="LevelData"/>.
/// </summary>
public sealed class LevelTemplate
{
    // A waypoint's volume: tall enough that a walker of any height passes through it.
    private static readonly Vector3 WayPointVolume = new(1f, 3f, 1f);
    private const float EyeHeight = 1.6f;

    internal LevelContent.LevelEntry Entry { get; }
    internal LevelPlaces Places { get; }
    public int Episode { get; }
    public int Number { get; }
    /// <summary>
    /// Episode 2, night 3 gives "Level_2_3". It names the root object and opens the warnings raised
    /// here.
    /// </summary>
    public string Name => $"Level_{Episode}_{Number}";
    /// <summary>
    /// Null when the entry has no activityObject. Made once in the constructor, so the LevelData of
    /// every copy points at the same object.
    /// </summary>
    public LevelActivityTemplate? Activity { get; }

    /// <summary>
    /// The entry is kept by reference and read again at each Instantiate. Its goals,
    /// levelWayPoints, cameraWayPoints and openGates must be lists, empty rather than null, because
    /// they are read without a null test; keyDoors may be null.
    /// </summary>
    internal LevelTemplate(int episode, int number, LevelContent.LevelEntry entry, LevelPlaces places)
    {
        Episode = episode;
        Number = number;
        Entry = entry;
        Places = places;
        if (entry.activityObject != null) Activity = new LevelActivityTemplate(entry.activityObject, places);
    }

    public bool IsGhostLevel => Entry.isGhostMode;
    public bool IsHideTutorial => Entry.isHideTutorial;
    public int GoalCount => Entry.goals.Count;
    public IReadOnlyList<string> LockedDoors => Entry.lockedDoors;

    /// <summary>Makes a copy of the level in the scene; its <see cref="LevelData"/> starts the fly-through when it starts.</summary>
    public LevelData Instantiate()
    {
        var e = Entry;
        // The resolver holds the level number as state for the length of the build. The finally
        // puts it back to 0 even when Build throws, so a failed build does not leave this number
        // behind. It resets to 0 and not to the earlier value, so builds on the same resolver must
        // not be nested.
        Places.Level = Number;
        try { return Build(e); }
        finally { Places.Level = 0; }
    }

    private LevelData Build(LevelContent.LevelEntry e)
    {
        var root = new SceneObject(Name);
        var data = new LevelData
        {
            LevelDetail = e.LevelDetail ?? "",
            NeighborWaitBefore1stMove = NonNegative(e.NeighborWaitBefore1stMove),
            LoopMovement = e.LoopMovement,
            isHideTutorial = e.isHideTutorial,
            isGhostMode = e.isGhostMode,
            EnemySpeed = NonNegative(e.EnemySpeed),
            DistanceFromPlayerForRandomMovement = NonNegative(e.DistanceFromPlayerForRandomMovement),
            EnemySpawnedFromLevel = e.EnemySpawnedFromLevel,
            showRadar = e.showRadar,
            activityObject = Activity,
        };

        // The player's start has to be made before the camera rig, which takes its rotation, and
        // sometimes its position, from it.
        data.PlayerStartPosition = Spot(root, "PlayerStartPosition", e.PlayerStartPosition);
        data.NeighbourStartPosition = Spot(root, "NeighbourStartPosition", e.NeighbourStartPosition);
        data.levelWayPoints = WayPoints(root, "LevelWayPoints", e.levelWayPoints, camera: false);
        data.cameraWayPoints = WayPoints(root, "CameraWayPoints", e.cameraWayPoints, camera: true);
        data.cameraObj = CameraRig(root, data.PlayerStartPosition);

        var goals = new SceneObject("Goals", root);
        for (int i = 0; i < e.goals.Count; i++) Volume(goals, e.goals[i], i);

        if (e.hideTutorialTrigger != null || e.isHideTutorial)
        {
            // A hide-tutorial level without a trigger of its own gets a 2 by 3 by 2 box at the
            // player's start marker. Only the marker is taken over, not the start's offset or
            // exact position.
            var v = e.hideTutorialTrigger ?? new LevelContent.VolumeEntry { marker = e.PlayerStartPosition?.marker, size = new[] { 2f, 3f, 2f } };
            var trigger = new SceneObject("HideTutorialTrigger", root) { Tag = SceneTags.HIDE_TUTORIAL };
            trigger.Transform.Position = Places.Resolve(v.marker, v.offset, v.position);
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = LevelPlaces.ToVector(v.size, new Vector3(2f, 3f, 2f));
            // Half the height lifts the box so that it stands on the resolved point: a size of 3
            // gives a centre of 1.5 and a span from 0 to 3.
            box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);
            // Built switched off; LevelData gets the reference through which it can be switched
            // on.
            trigger.SetActive(false);
            data.hideTutorialTrigger = trigger;
        }

        // The radar lesson, for a player who has not had it yet: the player's trigger table opens it
        // and saves its flag; the volume's own component puts it away, so it fires once.
        if (e.radarTutorialTrigger != null && PreferenceManager.getRotateTutorialValue() == 0)
        {
            var v = e.radarTutorialTrigger;
            var trigger = new SceneObject("RadarTutorialTrigger", root) { Tag = SceneTags.RADAR_TUTORIAL };
            trigger.Transform.Position = Places.Resolve(v.marker, v.offset, v.position);
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = LevelPlaces.ToVector(v.size, new Vector3(2f, 3f, 2f));
            box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);
            trigger.AddComponent<Hud.RadarTutorial>();
        }

        LevelWorldObjects.Build(this, root, Places.What);
        // After the level's own pick-ups are laid, so the lesson finds them.
        if (e.collectTutorial) CollectLesson.Lay(root, Name, KeyDoorIds());

        OpenGates(e.openGates);
        // Attached last, so the objects its fields refer to exist and the gates have been opened
        // before it joins the root.
        return root.AddComponent(data);
    }

    /// <summary>
    /// Key ids in the order of the key doors, repeats included; empty when the level has none.
    /// </summary>
    private List<int> KeyDoorIds()
    {
        var ids = new List<int>();
        if (Entry.keyDoors != null)
            for (int i = 0; i < Entry.keyDoors.Count; i++) ids.Add(Entry.keyDoors[i].keyId);
        return ids;
    }

    private void OpenGates(List<string> names)
    {
        for (int i = 0; i < names.Count; i++)
        {
            // A name that finds nothing and an object without a FenceGate end in the same warning,
            // and the remaining names are still tried.
            var gate = SceneObject.Find(names[i])?.GetComponent<World.House.FenceGate>();
            if (gate != null) gate.Open();
            else GameConsole.Warn($"{Name}: no gate named '{names[i]}' to open");
        }
    }

    /// <summary>
    /// Negative numbers, NaN and infinities from the file become 0: -2 gives 0, 1.5 stays 1.5.
    /// </summary>
    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>
    /// Never returns null. A missing place warns and stands at "FrontDoor" with no pitch or yaw; a
    /// place that lacks only its marker uses "FrontDoor" silently, with its own offset, position
    /// and angles.
    /// </summary>
    private Platform.Transform Spot(SceneObject root, string name, LevelContent.Place? p)
    {
        var obj = new SceneObject(name, root);
        if (p == null) GameConsole.Warn($"{Name}: no {name} in the level file; using the front door");
        obj.Transform.Position = Places.Resolve(p?.marker ?? "FrontDoor", p?.offset, p?.position);
        obj.Transform.EulerAngles = new Vector3(p?.pitch ?? 0f, p?.yaw ?? 0f, 0f);
        return obj.Transform;
    }

    /// <summary>
    /// Returns one waypoint per entry, in file order. The camera flag changes only the object
    /// names.
    /// </summary>
    private WayPoint[] WayPoints(SceneObject root, string groupName, List<LevelContent.WayPointEntry> entries, bool camera)
    {
        var group = new SceneObject(groupName, root);
        var result = new WayPoint[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var w = entries[i];
            var obj = new SceneObject($"{(camera ? "CameraWayPoint" : "WayPoint")}{i}", group) { Tag = Constant.TAG.WAY_POINT };
            obj.Transform.Position = Places.Resolve(w.marker, w.offset, w.position);
            obj.Transform.EulerAngles = new Vector3(w.pitch, w.yaw, 0f);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = WayPointVolume;
            box.Center = new Vector3(0f, WayPointVolume.Y * 0.5f, 0f);
            // The walker switches a waypoint's volume on when it heads for it.
            box.Enabled = false;
            var wp = new WayPoint { waitTime = NonNegative(w.waitTime), animationToPlay = Pose(w.animationToPlay, i) };
            result[i] = obj.AddComponent(wp);
        }
        return result;
    }

    private Enemy_States Pose(string? name, int index)
    {
        if (string.IsNullOrEmpty(name)) return Enemy_States.IDLE;
        // TryParse also accepts numeric text, even a number no pose has, so IsDefined is needed to
        // turn that away. Case must match exactly. An empty name is idle without a warning.
        if (Enum.TryParse<Enemy_States>(name, ignoreCase: false, out var s) && Enum.IsDefined(s)) return s;
        GameConsole.Warn($"{Name}: waypoint {index} asks for the unknown pose '{name}'; standing idle there");
        return Enemy_States.IDLE;
    }

    /// <summary>The opening fly-through rig: a walker on the floor with its eye at head height.</summary>
    private WayPointMovement CameraRig(SceneObject root, Platform.Transform playerStart)
    {
        var rig = new SceneObject("CineCamRig", root) { Tag = Constant.TAG.CineCam };
        var first = Entry.cameraWayPoints.Count > 0 ? Entry.cameraWayPoints[0] : null;
        // Starting on the first camera waypoint spares the rig a walk to it; with no waypoints it
        // stands at the player's start. The rotation comes from the player's start in both cases,
        // not from the waypoint.
        rig.Transform.Position = first != null ? Places.Resolve(first.marker, first.offset, first.position) : playerStart.Position;
        rig.Transform.Rotation = playerStart.Rotation;
        var agent = rig.AddComponent<NavAgent>();
        agent.Speed = 2.2f;
        agent.AngularSpeed = 240f;
        agent.StoppingDistance = 0f;
        rig.AddComponent<Rigidbody>();
        var body = rig.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 0.3f;
        // The sphere spans heights 0.7 to 1.3 over the rig's floor, well within a waypoint
        // volume's 0 to 3.
        body.Center = new Vector3(0f, 1f, 0f);

        var eye = new SceneObject("Eye", rig);
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        // Above the player's camera while the fly-through runs; the rig goes when it ends.
        var cam = eye.AddComponent(new Camera { FieldOfView = 60f, Depth = 10 });
        return rig.AddComponent(new WayPointMovement { isCamera = true, Eye = cam });
    }

    /// <summary>
    /// Builds one goal volume under the parent, and calls itself for the entrance of an exit. The
    /// index serves only for object names and warnings.
    /// </summary>
    private void Volume(SceneObject parent, LevelContent.VolumeEntry v, int index)
    {
        // A missing type becomes an empty string: the object is named "Goal" plus the index and
        // falls to the default case, which warns and makes it a LevelWin.
        var type = v.type ?? "";
        // Tagged so the radar can point the way.
        var obj = new SceneObject($"{(type.Length > 0 ? type : "Goal")}{index}", parent) { Tag = SceneTags.GOAL };
        obj.Transform.Position = Places.Resolve(v.marker, v.offset, v.position);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = LevelPlaces.ToVector(v.size, new Vector3(2f, 3f, 2f));
        box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);
        switch (type)
        {
            case "CheckPoint": obj.AddComponent<CheckPoint>(); break;
            case "LevelWin": obj.AddComponent<LevelWin>(); break;
            case "Level2CheckPoint":
            {
                // When no such door is found, ManualDoor warns and the checkpoint is still made,
                // with a null doorInstance.
                var door = LevelWorldObjects.ManualDoor(v.door, $"{Places.What}: level {Number}", "checkpoint's");
                obj.AddComponent(new Level2CheckPoint { doorInstance = door?.SceneObject });
                break;
            }
            // A laboratory number of 0 or less is raised to 1.
            case "LabEntrance": obj.AddComponent(new World.Lab.LabEntrance { laboratoryLevel = Math.Max(1, v.laboratory) }); break;
            case "ExitCollider":
            {
                var exit = new ExitCollider
                {
                    exitSound = string.IsNullOrEmpty(v.exitSound) ? null : Art.SoundSynth.Get(v.exitSound),
                };
                if (!string.IsNullOrEmpty(v.ambientSound))
                {
                    var ambient = new SceneObject("AmbientSound", obj).AddComponent<AudioSource>();
                    ambient.Clip = Art.SoundSynth.Get(v.ambientSound);
                    ambient.Loop = true;
                    ambient.Volume = 0.35f;
                    ambient.PlayOnAwake = true;
                    exit.internalSound = ambient;
                }
                if (v.entrance != null)
                {
                    // The entrance hangs from the exit's parent, not from the exit itself, so the
                    // exit's own active state does not govern it. Its holder is switched off after
                    // the volume is built, and the exit keeps the reference. The index keeps the
                    // two apart in names and warnings: goal 2 has entrance 201.
                    var entrance = new SceneObject("Entrance", parent);
                    Volume(entrance, v.entrance, index * 100 + 1);
                    entrance.SetActive(false);
                    exit.entranceCollider = entrance;
                }
                // Added only once its sounds and entrance are set, so the component joins the
                // object complete.
                obj.AddComponent(exit);
                break;
            }
            default:
                GameConsole.Warn($"{Name}: goal {index} has the unknown type '{type}'; making it a plain goal volume");
                obj.AddComponent<LevelWin>();
                break;
        }
    }
}
