using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cinematic;

/// <summary>
/// The character of the opening cinematic. On the first play of an installation he walks his route
/// under the cinematic camera; the marker volumes along it make him open and slam the doors, play his
/// three sounds, change his pose and die, and at the end a ghost comes, the screen fades and the level
/// takes over. Once the cinematic has been seen, he hands over at once.
/// </summary>
public class CamTarget : Behaviour
{
    private NavAgent? agent;
    private Animator? anim;
    public DoorManual? door;
    public DoorManual? door_2;
    private AudioSource? audio;
    public AudioClip? clip1, clip2, clip3;
    public SceneObject? levelSpawner;
    public SceneObject? ScreenFading;
    public SceneObject? ghost;
    public SceneObject? HUD;
    public SceneObject? JoysTick;
    public SceneObject? skip;
    /// <summary>What must stay out of the scene while he walks (the neighbour); the level spawner brings it back.</summary>
    public SceneObject[] offStage = Array.Empty<SceneObject>();
    /// <summary>Set by the builder when the scene was made for a retry or a night chosen directly.</summary>
    public bool nightStartedDirectly;

    // Where the ghost waits, as built: he rides on the character, who walks off with him.
    private System.Numerics.Vector3 _ghostAt;
    private System.Numerics.Quaternion _ghostTurn;

    /// <summary>True once the walk is over or was never to happen.</summary>
    public bool HandedOver { get; private set; }

    public override void Awake()
    {
        // A night started directly (a retry, or a night chosen from the command line) is never an
        // installation's first game: it goes straight to the night.
        if (PreferenceManager.getCinematicPlayed() || nightStartedDirectly)
        {
            HandOver();
            return;
        }
        agent = SceneObject.GetComponent<NavAgent>();
        anim = SceneObject.GetComponent<Animator>();
        audio = SceneObject.GetComponent<AudioSource>();
        if (ghost != null)
        {
            _ghostAt = ghost.Transform.Position;
            _ghostTurn = ghost.Transform.Rotation;
        }
        // The first door is shut for him to open, whatever the house was built with.
        door?.ShutNow();
        door_2?.ShutNow();
        var walker = SceneObject.GetComponent<WayPointMovement>();
        walker?.Init(walker.wayPointsData, 1f, false);
    }

    // The HUD and the neighbour leave the stage once every start step has run: the scene's
    // components find the HUD by its tag as they start, and a lookup finds active objects only.
    public override void Start()
    {
        if (HandedOver) return;
        HUD?.SetActive(false);
        for (int i = 0; i < offStage.Length; i++) offStage[i]?.SetActive(false);
    }

    private void HandOver()
    {
        HandedOver = true;
        levelSpawner?.SetActive(true);
        SceneObject.SetActive(false);
        HUD?.SetActive(true);
        JoysTick?.SetActive(true);
    }

    public override void OnTriggerEnter(Collider other)
    {
        string name = other.SceneObject.Name;
        if (name == "Point1") door?.OpenDoor(false);
        if (name == "Point2")
        {
            other.Enabled = false;
            Play(clip1, false);
            anim?.SetFloat("Reach", 1f);
        }
        if (name == "Point3")
        {
            other.Enabled = false;
            door?.CloseDoorCinematic();
        }
        if (name == "Point3.1") Play(clip2, true);
        if (name == "Point5")
        {
            anim?.SetFloat("Reach", -1f);
            door_2?.OpenDoor(false);
        }
        if (name == "Point6")
        {
            other.Enabled = false;
            anim?.SetFloat("Reach", 1f);
        }
        if (name == "Point7")
        {
            other.Enabled = false;
            anim?.SetFloat("die", 1f);
        }
        if (name == "Point4")
        {
            other.Enabled = false;
            door_2?.CloseDoorCinematic();
        }
        if (name == "Point8")
        {
            other.Enabled = false;
            Play(clip3, false);
        }
        if (name == "Point9")
        {
            PreferenceManager.setCinematicPlayed();
            other.Enabled = false;
            if (ghost != null)
            {
                ghost.Transform.Position = _ghostAt;
                ghost.Transform.Rotation = _ghostTurn;
                ghost.SetActive(true);
                ghost.GetComponent<NavAgent>()?.SetDestination(other.Transform.Position);
            }
            ScreenFading?.SetActive(true);
        }
        if (name == "Point9.1")
        {
            skip?.SetActive(false);
            ScreenFading?.SetActive(false);
            HandOver();
        }
    }

    public void onPoint3(System.Numerics.Vector3 targetAngle, float time, bool isLocal) => door?.CloseDoorCinematic();

    public void onPoint4(System.Numerics.Vector3 targetAngle, float time, bool isLocal) => door_2?.CloseDoorCinematic();

    private void Play(AudioClip? clip, bool loop)
    {
        if (audio == null) return;
        audio.Clip = clip;
        audio.Loop = loop;
        audio.Play();
    }
}
