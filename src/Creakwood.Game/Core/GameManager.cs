/*
 * Switches the player in and out of a hiding spot, holds the door keys and passes a free back
 * press to the HUD. GetPosition has to store the spot before HidePlayer runs, because the glide
 * heads for whatever point was stored last. HidePlayer only flips flags, sounds, buttons and the
 * enemies' sight; Update then moves the camera rig frame by frame until ActionCompleted is true
 * again. The static AlertComponent.hidePlayer picks the direction of the glide, and the enemies'
 * look routines read it too.
 */
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Game.Core;

/// <summary>
/// The per-scene manager: the hiding glide (in at twice the speed of out), the key inventory and the
/// back key. The hidden flag itself is <see cref="AlertComponent.hidePlayer"/>.
/// </summary>
public class GameManager : Behaviour
{
    public enum GameState { HIDE = 0, UNHIDE = 1 }

    public const string HideMessage = "Enemy is around so be careful";

    public SceneObject? door;
    public SceneObject? player;
    public SceneObject? neighbor;
    public SceneObject? camObject;
    public SceneObject? HUD;
    public SceneObject? insideComponent;
    public bool open;
    public float timer = 7f;
    public bool timeControl;
    public SceneObject[] hidePoints = Array.Empty<SceneObject>();
    public int rand;
    public GameState previousGameState;
    public GameState currentGameState;
    public Vector3 previousPosition;
    /// <summary>
    /// Stays true from hiding until the glide out ends, so with hidePlayer already false it tells
    /// Update that the rig still has to return.
    /// </summary>
    public bool clicked;
    public bool hideState;
    public Vector3 movingPosition;
    public ImageData? hide;
    public ImageData? unHide;
    public Image? hideBtn;
    public SceneObject? joyStick;
    /// <summary>
    /// False while a glide runs: Update moves the rig only then, and HidePlayer ignores presses
    /// until it is true again.
    /// </summary>
    public bool ActionCompleted = true;
    public Text? HideText;
    public bool tutorialBasedHide;
    public SceneObject? hideMode;
    public AudioSource? bgSound;
    public SoundManager? soundMgr;
    public Animator? bobbing;
    public Dictionary<int, bool> DoorKeys = new();

    private static readonly Vector3 CameraHome = new(0f, 2f, 0f);
    private const float WalkSpeedAfterHiding = 3f;
    /// <summary>
    /// One list used for each enemy search and emptied afterwards, so it keeps no scene objects
    /// between presses.
    /// </summary>
    private readonly List<SceneObject> _enemies = new();

    public override void Start()
    {
        // The glide moves the camera's parent, not the camera itself, so a camera without a parent
        // leaves this null.
        camObject = FindWithTag(SceneTags.MAIN_CAMERA)?.Transform.Parent?.SceneObject;
        if (camObject == null) GameConsole.Warn("GameManager: no camera tagged \"MainCamera\" with a rig above it; hiding will not move the view");
        HUD = FindWithTag(Constant.TAG.HUD);
        soundMgr = FindObjectOfType<SoundManager>();
        // Key 0 is held from the start, so hasKey(0) is true without any pickup.
        AddKeyToInventory(0);
    }

    /// <summary>
    /// Presence alone counts as holding a key; the stored bool is not read.
    /// </summary>
    public bool hasKey(int keyId) => DoorKeys.ContainsKey(keyId);

    public void AddKeyToInventory(int keyId) => DoorKeys.TryAdd(keyId, true);

    public void GetPosition(Vector3 position) => movingPosition = position;

    /// <summary>The way a hidden player looks out of the spot: the glide in turns the view this way.</summary>
    public Vector3? movingFacing;

    public void GetFacing(Vector3 forward) => movingFacing = forward;

    public GameState GetCurrentGameState() => currentGameState;
    public GameState GetPreviousGameState() => previousGameState;
    public void SetPreviousGameState(GameState state) => previousGameState = state;

    /// <summary>
    /// Records the state and nothing else; ChangeState also applies it to the flag, button,
    /// joystick and sight.
    /// </summary>
    public void SetGameState(GameState state)
    {
        previousGameState = currentGameState;
        currentGameState = state;
    }

    private HUD? HudComponent => HUD?.GetComponent<HUD>();

    /// <summary>
    /// One entry for both directions: hidePlayer decides whether this press hides the player or
    /// lets him out.
    /// </summary>
    public void HidePlayer()
    {
        // Runs before the gate, so even an ignored press turns the joystick off; the end of the
        // glide out turns it on again.
        joyStick?.SetActive(false);
        if (!ActionCompleted) return;
        if (!AlertComponent.hidePlayer)
        {
            soundMgr?.PlaySound(SoundManager.SoundEfect.HIDE);
            SetHudAudio(true);
            // Taken before Update first moves the rig, since this is the point the glide out
            // returns to.
            if (camObject != null) previousPosition = camObject.Transform.Position;
            if (bobbing != null) bobbing.Speed = 0f;
            insideComponent?.SetActive(false);
            SetPlayerSpeed(0f);
            SetCamCollider(false);
            ActionCompleted = false;
            clicked = true;
            AlertComponent.hidePlayer = true;
            if (hideBtn != null) hideBtn.Sprite = unHide;
            joyStick?.SetActive(false);
            SceneObject.FindAllWithTag(Constant.TAG.ENEMY, _enemies);
            // Stopping sets foundPlayer on each enemy's sight, which ends its look routine at the
            // next step.
            for (int i = 0; i < _enemies.Count; i++)
                _enemies[i].GetComponent<NeighbourController>()?.alert?.StopLookingForTarget();
            _enemies.Clear();
            if (HideText != null) HideText.Value = HideMessage;
            hideMode?.SetActive(true);
            if (bgSound != null) bgSound.Volume = 0.5f;
            GameConsole.Log("Player Has been in hide state");
            return;
        }

        SetHudAudio(false);
        insideComponent?.SetActive(true);
        FindWithTag(SceneTags.HIDE_POS)?.GetComponent<PlayerCheck>()?.HideTutorialPanel();
        var pc = FindWithTag(Constant.TAG.PLAYER)?.GetComponent<PlayerController>();
        // A value of 1 sends this exit through UnHideTutorial, which resets it to 0, so the next
        // exit takes the ordinary path unless it is set again.
        if (pc != null && pc.hideTutorialValue == 1)
        {
            tutorialBasedHide = true;
            UnHideTutorial();
            return;
        }
        // Starts the glide out: clicked is still true from hiding, so Update heads for
        // previousPosition once the hidden flag drops.
        ActionCompleted = false;
        if (hideBtn != null) hideBtn.Sprite = hide;
        if (bobbing != null) bobbing.Speed = 1f;
        // Must drop before the enemies look again, because a look routine that steps while the
        // flag is up ends at once.
        AlertComponent.hidePlayer = false;
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, _enemies);
        for (int i = 0; i < _enemies.Count; i++)
        {
            var nc = _enemies[i].GetComponent<NeighbourController>();
            if (nc == null) continue;
            nc.alert?.StartLookingForTarget();
            nc.StopChase();
        }
        _enemies.Clear();
        GameConsole.Log("Alert Component Value is False");
        hideMode?.SetActive(false);
        if (bgSound != null) bgSound.Volume = 0.05f;
    }

    /// <summary>
    /// Starts the same glide out as HidePlayer, but wakes only the sight of the neighbor field
    /// instead of searching for tagged enemies.
    /// </summary>
    public void UnHideTutorial()
    {
        HudComponent?.DisableHideTutorialPanelUpdated();
        ActionCompleted = false;
        if (hideBtn != null) hideBtn.Sprite = hide;
        AlertComponent.hidePlayer = false;
        var pc = FindWithTag(Constant.TAG.PLAYER)?.GetComponent<PlayerController>();
        if (pc != null) pc.hideTutorialValue = 0;
        neighbor?.GetComponent<AlertComponent>()?.StartLookingForTarget();
        GameConsole.Log("Alert Component Value is False");
    }

    /// <summary>
    /// Applies a state at once and leaves ActionCompleted alone, so it starts no glide. With
    /// UNHIDE, clearing clicked also stops a running one from moving the rig.
    /// </summary>
    public void ChangeState(GameState state)
    {
        GameConsole.Log("ChangeState:: " + state);
        previousGameState = currentGameState;
        currentGameState = state;
        var sight = neighbor?.GetComponent<AlertComponent>();
        if (state == GameState.UNHIDE)
        {
            if (hideBtn != null) hideBtn.Sprite = hide;
            AlertComponent.hidePlayer = false;
            clicked = false;
            joyStick?.SetActive(true);
            sight?.StartLookingForTarget();
        }
        else
        {
            AlertComponent.hidePlayer = true;
            if (hideBtn != null) hideBtn.Sprite = unHide;
            clicked = true;
            joyStick?.SetActive(false);
            sight?.StopLookingForTarget();
        }
    }

    public override void Update()
    {
        // A back press that closed a panel is spent; only a free one opens the pause screen.
        if (Input.WasPressed(Control.Back) && !Input.WasTaken(Control.Back)) HudComponent?.OnPausePressed();
        if (ActionCompleted || camObject == null) return;
        var t = camObject.Transform;
        if (AlertComponent.hidePlayer)
        {
            // Each frame covers a share of the distance left, so the rig slows and would not land
            // exactly; within 0.3 it snaps. At 0.02 s a frame, 3 units away, the step in is 0.04 *
            // 3 = 0.12 units.
            bool arrived = Vector3.Distance(t.Position, movingPosition) <= 0.3f;
            if (!arrived)
                t.Position = Vector3.Lerp(t.Position, movingPosition, 2f * Time.DeltaTime);
            else
            {
                t.Position = movingPosition;
                ActionCompleted = true;
            }
            // The arrival frame is the last one to run this, so it finishes the whole turn with a
            // share of 1.
            TurnToLookOut(t, arrived ? 1f : 3f * Time.DeltaTime);
        }
        else if (clicked)
        {
            if (Vector3.Distance(t.Position, previousPosition) > 0.3f)
                t.Position = Vector3.Lerp(t.Position, previousPosition, 1f * Time.DeltaTime);
            else
            {
                ActionCompleted = true;
                // Ends at the fixed place under the rig's parent, not at the saved world point,
                // and only now do joystick, collider and speed come back.
                t.LocalPosition = CameraHome;
                joyStick?.SetActive(true);
                SetCamCollider(true);
                clicked = false;
                SetPlayerSpeed(WalkSpeedAfterHiding);
            }
        }
    }

    /// <summary>Turns the view (level, roll free) toward the way out of the spot: a hidden player watches the room, not the boards.</summary>
    private void TurnToLookOut(Platform.Transform t, float k)
    {
        // A missing or almost vertical facing gives no usable heading, so the view stays as it is.
        if (movingFacing is not { } f || f.X * f.X + f.Z * f.Z < 1e-6f) return;
        var e = t.EulerAngles;
        // Yaw is measured from +Z toward +X: a facing of (1, 0, 0) gives 90 degrees.
        float yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        // Makes the pitch signed, so 350 counts as -10 and levels out the short way.
        float pitch = MathUtil.DeltaAngle(0f, e.X);
        t.EulerAngles = new Vector3(pitch - pitch * Math.Clamp(k, 0f, 1f), e.Y + MathUtil.DeltaAngle(e.Y, yaw) * Math.Clamp(k, 0f, 1f), 0f);
    }

    private void SetHudAudio(bool on)
    {
        var source = HUD?.GetComponent<AudioSource>();
        if (source != null) source.Enabled = on;
    }

    private void SetCamCollider(bool on)
    {
        var box = camObject?.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    // Replaced by the controller on its next active frame; set for anything that reads it in between.
    private void SetPlayerSpeed(float speed)
    {
        var pc = player?.GetComponent<PlayerController>();
        if (pc != null) pc.movementSpeed = speed;
    }
}
