using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.World;
using Creakwood.Game.World.House;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The player rig: the body tagged "Player" with its character controller and <see cref="PlayerController"/>,
/// the visible body "Cocoon", the camera rig tagged "PlayerCam" two metres up, the camera tagged
/// "MainCamera" with the torch, the "HideCollider" the hiding spots know the player by, the net that
/// catches a fall below the house, and the night's drone and wind. It stands at the front door; the level spawner moves it to the level's start.
/// </summary>
public static class PlayerRig
{
    /// <summary>Environment variable naming a spot to stand the player at after the level has placed him (for screenshots).</summary>
    public const string StartMarkerVariable = "CREAKWOOD_START_MARKER";
    public static readonly Vector3 CameraHeight = new(0f, 2f, 0f);

    public static void Build(GamePlayContext ctx)
    {
        var player = new SceneObject("Player") { Tag = Constant.TAG.PLAYER };
        player.Transform.Position = ctx.Markers.TryGetValue("FrontDoor", out var door) ? door : Vector3.Zero;

        var cc = player.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        cc.Radius = 0.35f;
        cc.Height = 2f;
        cc.StepOffset = 0.35f;

        var steps = player.AddComponent<AudioSource>();
        var stepClips = new AudioClip[SoundSynth.PlayerSteps.Length];
        for (int i = 0; i < stepClips.Length; i++) stepClips[i] = SoundSynth.Get(SoundSynth.PlayerSteps[i]);
        player.AddComponent(new Footsteps { source = steps, steps = stepClips, volume = 0.45f });

        var cocoon = new SceneObject("Cocoon", player);
        var coat = HouseMaterials.Textured("fabric", new Color(60, 56, 64));
        var torso = new SceneObject("Body", cocoon);
        torso.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        torso.Transform.LocalScale = new Vector3(0.5f, 0.75f, 0.32f);
        torso.AddComponent(new MeshRenderer(Primitive.Capsule, coat) { CastsShadow = false });

        var hide = new SceneObject("HideCollider", player) { Tag = Constant.TAG.HIDE_COl };
        hide.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var hideBox = hide.AddComponent<BoxCollider>();
        hideBox.IsTrigger = true;
        hideBox.Size = new Vector3(0.6f, 1.8f, 0.6f);

        // The rig the look pad turns and the game manager glides into hiding spots.
        var camObject = new SceneObject("PlayerCam", player) { Tag = Constant.TAG.PLAYER_CAM };
        camObject.Transform.LocalPosition = CameraHeight;
        var camBox = camObject.AddComponent<BoxCollider>();
        camBox.IsTrigger = true;
        camBox.Size = new Vector3(0.5f, 0.5f, 0.5f);

        var camera = new SceneObject("MainCamera", camObject) { Tag = SceneTags.MAIN_CAMERA };
        camera.AddComponent(new Camera { FieldOfView = 62f, Near = 0.05f, Far = 60f });
        camera.AddComponent<Settings.FieldOfViewSetting>();
        camera.AddComponent<AudioListener>();
        var head = camera.AddComponent<Animator>();
        head.AddParameter("Sprint", AnimatorParameterType.Bool);
        head.Play("Walk");
        head.Enabled = false;

        var torch = new SceneObject("Flashlight", camera);
        torch.Transform.LocalPosition = new Vector3(0.12f, -0.12f, 0.05f);
        var beam = torch.AddComponent(new Light { Kind = LightKind.Spot, Color = new Color(255, 236, 205), Intensity = 1.7f, Range = 18f, SpotAngle = 72f });
        torch.AddComponent(new HiddenTorch { torch = beam, full = beam.Intensity });
        // A faint glow around the player, so the walls beside him are never pitch black.
        var glow = new SceneObject("Glow", camera);
        glow.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(150, 140, 160), Intensity = 0.25f, Range = 3.5f });

        // The yard's wind and the house's drone, each on its own object: the house's volume shows
        // one and hides the other as the player crosses its doors.
        var ambience = new SceneObject("Ambience", player);
        // The house's volume (the atmosphere's) keeps the one of the player's place playing.
        Loop(new SceneObject(SoundBed.ExteriorAmbience, ambience), "WindHowl", 0.18f);
        Loop(new SceneObject(SoundBed.InteriorAmbience, ambience), "AmbientDrone", 0.35f);

        player.AddComponent(new PlayerController
        {
            mainCamera = camera,
            cocoon = cocoon.Transform,
            lookTarget = camObject.Transform,
        });

        if (ctx.Plan != null)
            player.AddComponent(new FallGuard { lowestFloor = ctx.Plan.LowestFloor, places = new HousePlaces(ctx.Plan, ctx.Markers) });

        var start = Environment.GetEnvironmentVariable(StartMarkerVariable);
        if (!string.IsNullOrWhiteSpace(start)) player.AddComponent(new StartAtMarker { spot = start.Trim(), markers = ctx.Markers, camRig = camObject.Transform });

        ctx.Player = player;
        ctx.PlayerCamRig = camObject;
        ctx.MainCamera = camera;
        HearThePlayer(ctx.HouseRoot, player);
    }

    private static void Loop(SceneObject on, string clip, float volume)
    {
        var src = on.AddComponent<AudioSource>();
        src.Clip = SoundSynth.Get(clip);
        src.Loop = true;
        src.Volume = volume;
        src.PlayOnAwake = true;
    }

    // The creaks and whispers hush when the player stands right by them.
    private static void HearThePlayer(SceneObject? house, SceneObject player)
    {
        if (house == null) return;
        var found = new List<RandomSounds>();
        house.GetComponentsInChildren(found, includeInactive: true);
        foreach (var s in found) s.Target = player;
    }

    /// <summary>Stands the player at a named spot once the level has placed him; "Kitchen" or "Kitchen:90" (yaw).</summary>
    private sealed class StartAtMarker : Behaviour
    {
        public string spot = "";
        public IReadOnlyDictionary<string, Vector3>? markers;
        public Platform.Transform? camRig;
        private int frames;

        public override void Update()
        {
            // Two frames in: after every start step, the spawner's placing included.
            if (++frames < 2) return;
            Enabled = false;
            string name = spot;
            float yaw = 0f;
            int colon = spot.LastIndexOf(':');
            if (colon > 0 && float.TryParse(spot[(colon + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var y))
            {
                name = spot[..colon];
                yaw = y;
            }
            if (markers == null || !markers.TryGetValue(name, out var p))
            {
                GameConsole.Warn($"{StartMarkerVariable}: the house has no spot named '{name}'; the player stays where the level put him");
                return;
            }
            Transform.Position = p;
            Transform.Rotation = Quaternion.Identity;
            if (camRig != null) camRig.EulerAngles = new Vector3(8f, yaw, 0f);
            GameConsole.Log($"{StartMarkerVariable}: player placed at '{name}'");
        }
    }
}
