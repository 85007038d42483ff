using Creakwood.Game.Audio;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>
/// The sprint button and the stamina bar. While the button (or Shift, or the left bumper) is held and
/// the bar is not empty the player runs straight ahead; the bar drains while he runs and refills
/// otherwise. No sprint starts while he hides.
/// </summary>
public class Sprint : Behaviour
{
    /// <summary>
    /// Hidden switch for screenshots: "hold" skips the opening fly-through and keeps the sprint held
    /// whenever the controls are the player's.
    /// </summary>
    public const string DebugVariable = "CREAKWOOD_DEBUG_SPRINT";

    public const float StepDelay = 0.2f;
    public const float DrainPerStep = 0.007f;
    public const float FillPerStep = 0.005f;

    /// <summary>Length of a timed sprint, in seconds.</summary>
    public float waitTime = 5f;
    /// <summary>Movement speed a timed sprint writes.</summary>
    public float runningSpeed = 10f;
    /// <summary>Movement speed written when a timed sprint ends.</summary>
    public float walkingSpeed = 3f;
    /// <summary>A timed sprint is running; the bar stands still meanwhile.</summary>
    public bool onSprint;
    public PlayerController? controller;
    /// <summary>The stamina bar: its fill amount is the stamina.</summary>
    public Image? eneryFiller;
    /// <summary>The camera animator; its "Sprint" is on while the button is held.</summary>
    public Animator? cameraController;
    /// <summary>The on-screen button, held with the pointer.</summary>
    public Button? sprintButton;

    private SoundManager? soundObject;
    private AudioSource? breath;
    private bool _held;
    private bool _running;
    private bool _debugHold;
    private bool _debugSkipped;

    // Stamina steps in flight, each applied StepDelay after the physics step that started it. A ring
    // of due times stands in for one short routine per step, so a sprint makes no garbage.
    private float[] _due = new float[32];
    private int _head, _count;

    /// <summary>True while the sprint control is held (whether or not the player is running).</summary>
    public bool IsHeld => _held;
    public float Stamina => eneryFiller?.FillAmount ?? 0f;

    public override void Awake()
    {
        breath = GetComponent<AudioSource>();
        if (breath != null) breath.Enabled = false;
        _debugHold = string.Equals(Environment.GetEnvironmentVariable(DebugVariable), "hold", StringComparison.OrdinalIgnoreCase);
        if (_debugHold) GameConsole.Log($"{DebugVariable}: the sprint is held whenever the player may run");
    }

    public override void Start()
    {
        if (controller != null) controller.sprint = false;
        else GameConsole.Warn("Sprint: no player controller; the sprint button does nothing");
        soundObject = FindObjectOfType<SoundManager>();
    }

    public override void FixedUpdate() => FillBar();

    /// <summary>Starts one stamina step: it applies <see cref="StepDelay"/> seconds of game time from now.</summary>
    public void FillBar()
    {
        if (onSprint) return;
        if (_count == _due.Length)
        {
            var grown = new float[_due.Length * 2];
            for (int i = 0; i < _count; i++) grown[i] = _due[(_head + i) % _due.Length];
            _due = grown;
            _head = 0;
        }
        _due[(_head + _count) % _due.Length] = Time.Now + StepDelay;
        _count++;
    }

    public override void Update()
    {
        ApplyDueSteps();
        if (_debugHold && !_debugSkipped && Time.FrameCount > 2)
        {
            _debugSkipped = true;
            var hud = FindWithTag(Core.Constant.TAG.HUD)?.GetComponent<Hud.HUD>();
            hud?.Assistant?.GetComponent<Hud.Assistant>()?.Skip();
        }

        // The key is read every frame. A press starts a sprint only while the controls are the player's;
        // one made while they are not (hidden, say) does nothing, and it takes a new press after.
        bool free = controller != null && controller.ControlsHandedOver;
        bool pressed = Input.IsHeld(Control.Sprint) || (sprintButton != null && sprintButton.IsPressed);
        if (_debugHold) pressed = free;
        if (pressed && !_held)
        {
            if (free) { onDown(); _running = true; }
        }
        else if (!pressed && _held)
        {
            onUp();
            _running = false;
        }
        // The controls taken away mid-sprint (a hiding spot, a screen over play) end it.
        if (_running && !free)
        {
            onUp();
            _running = false;
        }
        _held = pressed;
    }

    public override void OnDisable()
    {
        if (_held) onUp();
        _held = false;
        _running = false;
    }

    private void ApplyDueSteps()
    {
        float now = Time.Now;
        while (_count > 0 && _due[_head] <= now + 1e-5f)
        {
            _head = (_head + 1) % _due.Length;
            _count--;
            if (eneryFiller == null) continue;
            // Each step reads the sprint flag when it applies, not when it started.
            bool running = controller != null && controller.sprint;
            eneryFiller.FillAmount += running ? -DrainPerStep : FillPerStep;
            if (eneryFiller.FillAmount <= 0f && controller != null) controller.sprint = false;
        }
    }

    public void onDown()
    {
        if (eneryFiller == null || eneryFiller.FillAmount <= 0f || AlertComponent.hidePlayer) return;
        cameraController?.SetBool("Sprint", true);
        soundObject?.PlaySingle(soundObject.RUNNING);
        if (breath != null)
        {
            breath.Enabled = true;
            if (!breath.IsPlaying) breath.Play();
        }
        if (controller != null) controller.sprint = true;
    }

    public void onUp()
    {
        cameraController?.SetBool("Sprint", false);
        soundObject?.StopSound(SoundManager.SoundEfect.RUNNING);
        if (breath != null)
        {
            breath.Stop();
            breath.Enabled = false;
        }
        if (controller != null) controller.sprint = false;
    }

    /// <summary>A timed sprint: the first call starts it and schedules the second, which ends it.</summary>
    public void PlayerSprint()
    {
        if (!onSprint)
        {
            if (controller != null) controller.movementSpeed = runningSpeed;
            onSprint = true;
            Invoke(nameof(PlayerSprint), waitTime);
        }
        else
        {
            if (controller != null) controller.movementSpeed = walkingSpeed;
            onSprint = false;
        }
    }
}
