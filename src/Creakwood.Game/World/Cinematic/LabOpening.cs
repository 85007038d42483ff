using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cinematic;

/// <summary>
/// Runs the laboratory's opening: the HUD and the neighbour leave the stage, the camera cuts from shot
/// to shot by the clock (each shot creeping in a little on what it looks at), the scene's cues are
/// called at their times, and at the end, or at once on Space, Enter or the pad's A, the night takes over.
/// </summary>
public class LabOpening : Behaviour
{
    public sealed class Shot
    {
        public float From;
        public Vector3 Eye, Target;
    }

    public sealed class Cue
    {
        public float At;
        public SceneObject? Target;
        public string Call = "";
        public bool Done;
    }

    /// <summary>Seconds until the night takes over.</summary>
    public float length;
    public Shot[] shots = Array.Empty<Shot>();
    public Cue[] cues = Array.Empty<Cue>();
    /// <summary>The opening's camera.</summary>
    public Platform.Transform? lens;
    /// <summary>How far (a share of the way to what it looks at) a shot creeps in over its time.</summary>
    public float creep = 0.12f;
    public SceneObject? levelSpawner;
    public SceneObject? HUD;
    public SceneObject? JoysTick;
    /// <summary>What must stay out of the scene meanwhile (the neighbour); the level spawner brings it back.</summary>
    public SceneObject[] offStage = Array.Empty<SceneObject>();

    private float _clock;
    private int _shot = -1;

    /// <summary>Seconds since it began.</summary>
    public float Clock => _clock;
    public int CurrentShot => _shot;
    public bool HandedOver { get; private set; }

    // Once every start step has run: the scene's components find the HUD by its tag as they start.
    public override void Start()
    {
        HUD?.SetActive(false);
        for (int i = 0; i < offStage.Length; i++) offStage[i]?.SetActive(false);
        Frame();
    }

    public override void Update()
    {
        if (HandedOver) return;
        if (Input.WasPressed(Control.Confirm) || Input.WasPressed(Control.Skip))
        {
            HandOver();
            return;
        }
        _clock += Time.DeltaTime;
        for (int i = 0; i < cues.Length; i++)
        {
            var c = cues[i];
            if (c.Done || _clock < c.At) continue;
            c.Done = true;
            if (c.Target != null) c.Target.SendMessage(c.Call);
        }
        if (_clock >= length)
        {
            HandOver();
            return;
        }
        Frame();
    }

    private void Frame()
    {
        if (lens == null || shots.Length == 0) return;
        int pick = 0;
        for (int i = 1; i < shots.Length; i++)
            if (_clock >= shots[i].From) pick = i;
        _shot = pick;
        var s = shots[pick];
        float end = pick + 1 < shots.Length ? shots[pick + 1].From : length;
        float u = end > s.From ? Math.Clamp((_clock - s.From) / (end - s.From), 0f, 1f) : 0f;
        lens.Position = Vector3.Lerp(s.Eye, s.Target, creep * u * (2f - u));
        lens.LookAt(s.Target);
    }

    /// <summary>The night takes over: the level is spawned, the HUD and the stick come back, and the opening is gone.</summary>
    public void HandOver()
    {
        if (HandedOver) return;
        HandedOver = true;
        levelSpawner?.SetActive(true);
        SceneObject.SetActive(false);
        HUD?.SetActive(true);
        JoysTick?.SetActive(true);
    }
}
