using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>
/// The player: walking by the stick, the body turning toward the walk, and the look pad turning the
/// camera rig; the triggers the player walks into are the other half of this class. Disabling the
/// component is the controller's active flag: a catch or the level's end stops both walk and look.
/// </summary>
public partial class PlayerController : Behaviour
{
    public const float WalkSpeed = 2f;
    public const float SprintSpeed = 9f;
    public const float Gravity = -9.8f;

    /// <summary>Speed of the current frame's move; others write it, but every active frame replaces it.</summary>
    public float movementSpeed = 3f;
    /// <summary>Set while sprinting: straight ahead at sprint speed, whatever the stick says.</summary>
    public bool sprint;
    /// <summary>The main camera: moves are taken in its frame; its animator bobs the view while walking.</summary>
    public SceneObject? mainCamera;
    /// <summary>The visible body, the child "Cocoon", which turns toward the walk.</summary>
    public Platform.Transform? cocoon;

    /// <summary>
    /// The on-screen stick. The player walks only while it is shown and the opening fly-through is over:
    /// keys and gamepad stand in for the stick, so they are put away with it (fly-through, hiding and its
    /// glides, a screen over play). With no stick in the scene nothing holds the player back.
    /// </summary>
    public SceneObject? joyStick;

    /// <summary>The transform the look pad turns: the camera rig.</summary>
    public Platform.Transform? lookTarget;
    /// <summary>Set between the look pad's finger-touched and finger-lifted events.</summary>
    public bool isFingerDown;
    /// <summary>Degrees a second about the vertical for a full pad stroke.</summary>
    public float rotationSpeed = 100f;
    /// <summary>Degrees a second up and down for a full pad stroke.</summary>
    public float verticalRotationSpeed = 150f;
    /// <summary>Pad travel, in pad units a second, that counts as a full stroke (axis 1).</summary>
    public float padUnitsPerSecond = 800f;
    /// <summary>How far the view tips up or down, in degrees.</summary>
    public float pitchLimit = 80f;

    private CharacterController? body;
    private Animator? cameraAnimator;
    private bool padWasHeld;
    private float bobPhase;

    /// <summary>The stick's direction of the last frame, in world space (zero when centred).</summary>
    public Vector3 LastDirection { get; private set; }
    public CollisionFlags LastFlags { get; private set; }

    public override void Awake()
    {
        body = GetComponent<CharacterController>();
        lookTarget ??= mainCamera?.Transform.Parent;
        cameraAnimator = mainCamera?.GetComponent<Animator>();
        if (body == null) GameConsole.Warn($"PlayerController on {SceneObject.Name}: no CharacterController; the player cannot walk");
    }

    public override void Start()
    {
        Hud = FindWithTag(Constant.TAG.HUD);
        playerCamObject = FindWithTag(Constant.TAG.PLAYER_CAM);
        hideTutorialValue = 0;
        joyStick ??= Hud?.GetComponent<HUD>()?.joyStick;
    }

    /// <summary>True while the controls are the player's: the stick is on show after the fly-through, and he is not hidden.</summary>
    public bool ControlsHandedOver =>
        !Enemy.AlertComponent.hidePlayer &&
        (joyStick == null || (joyStick.ActiveInHierarchy && Enemy.WayPointMovement.getReady));

    public override void Update()
    {
        Look(Input.LookHeld, Input.Look);
        bool free = ControlsHandedOver;
        Walk(free ? Input.Move : Vector2.Zero, free);
    }

    public override void OnDisable()
    {
        SetStepsAndBob(false);
        isFingerDown = false;
        padWasHeld = false;
    }

    /// <summary>The look pad's finger-touched event.</summary>
    public void OnFingerTouch() => isFingerDown = true;

    /// <summary>The look pad's finger-lifted event.</summary>
    public void OnFingerLift() => isFingerDown = false;

    private void Look(bool held, Vector2 delta)
    {
        if (held != padWasHeld)
        {
            padWasHeld = held;
            if (held) OnFingerTouch(); else OnFingerLift();
        }
        float dt = Time.DeltaTime;
        if (!isFingerDown || lookTarget == null || dt <= 0f) return;
        // The pad's axes: travel this frame as a share of a full stroke per second.
        float axisX = delta.X / (padUnitsPerSecond * dt);
        float axisY = delta.Y / (padUnitsPerSecond * dt);
        var e = lookTarget.EulerAngles;
        float yaw = e.Y + axisX * rotationSpeed * dt;
        float pitch = MathUtil.DeltaAngle(0f, e.X) - axisY * verticalRotationSpeed * dt;
        pitch = Math.Clamp(pitch, -pitchLimit, pitchLimit);
        lookTarget.EulerAngles = new Vector3(pitch, MathUtil.Wrap360(yaw), 0f);
    }

    private void Walk(Vector2 stick, bool free)
    {
        var dir = new Vector3(stick.X, 0f, stick.Y);
        // A sprint runs on by itself, so it too waits for the controls.
        if (sprint && free)
        {
            movementSpeed = SprintSpeed;
            dir = Vector3.UnitZ;
        }
        else movementSpeed = WalkSpeed;

        SetStepsAndBob(dir.X != 0f || dir.Z != 0f);

        float dt = Time.DeltaTime;
        var frame = mainCamera != null ? mainCamera.Transform : Transform;
        var world = frame.TransformDirection(dir);
        world.Y = 0f;
        world = world.LengthSquared() > 1e-8f ? Vector3.Normalize(world) : Vector3.Zero;
        LastDirection = world;
        TurnBody(world, dt);
        var motion = world * movementSpeed * dt;
        motion.Y = Gravity * dt;
        if (body != null && body.Enabled && dt > 0f) LastFlags = body.Move(motion);
        Bob(dt);
    }

    /// <summary>
    /// One step of turning the body toward the walk; a fresh turn starts with every move, so the body
    /// only turns while the stick is pushed.
    /// </summary>
    private void TurnBody(Vector3 direction, float dt)
    {
        if (cocoon == null || direction == Vector3.Zero) return;
        var target = MathUtil.LookRotation(direction);
        cocoon.Rotation = MathUtil.Slerp(cocoon.Rotation, target, 2f * dt);
    }

    // The steps themselves follow the ground covered (Footsteps); the stick only runs the head's bob.
    private void SetStepsAndBob(bool on)
    {
        if (cameraAnimator != null && cameraAnimator.Enabled != on) cameraAnimator.Enabled = on;
    }

    // A gentle bob of the camera within its rig while the camera animator runs; the game manager
    // stills it (animator speed 0) in a hiding spot.
    private void Bob(float dt)
    {
        if (mainCamera == null) return;
        var t = mainCamera.Transform;
        bool running = cameraAnimator != null && cameraAnimator.Enabled && cameraAnimator.Speed > 0f;
        if (running)
        {
            // The sprint button sets the animator's "Sprint" while held: the head bobs harder, out of breath or not.
            bool hard = cameraAnimator!.HasParameter("Sprint") && cameraAnimator.GetBool("Sprint");
            bobPhase += dt * (hard ? 13f : 8f) * cameraAnimator.Speed;
            if (bobPhase > MathF.Tau) bobPhase -= MathF.Tau;
            float amp = hard ? 0.06f : 0.03f;
            t.LocalPosition = new Vector3(MathF.Cos(bobPhase * 0.5f) * amp * 0.5f, MathF.Sin(bobPhase) * amp, 0f);
        }
        else if (t.LocalPosition != Vector3.Zero)
        {
            t.LocalPosition = MathUtil.Lerp(t.LocalPosition, Vector3.Zero, 10f * dt);
            if (t.LocalPosition.LengthSquared() < 1e-6f) t.LocalPosition = Vector3.Zero;
        }
    }
}
