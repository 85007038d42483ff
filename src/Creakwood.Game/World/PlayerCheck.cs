using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>
/// A hiding spot: offers the hide button, tells the manager where to glide the camera, and on a save
/// whose hide tutorial is still due runs it with its ghost (time frozen until the panel is closed).
/// </summary>
public class PlayerCheck : Behaviour
{
    public bool hideCheck;
    public SceneObject? hideBtn;
    public Platform.Transform? hidePos;
    public SceneObject? TutorialPanel;
    public SceneObject? ghost;
    public SceneObject? player_cam;

    public override void Start()
    {
        hideBtn?.SetActive(false);
        hideCheck = false;
        player_cam = FindWithTag(Constant.TAG.PLAYER_CAM);
    }

    private bool _inside;
    private bool _shovedOut;

    public override void Update()
    {
        if (_shovedOut && !Enemy.AlertComponent.hidePlayer)
        {
            _shovedOut = false;
            if (!_inside) hideBtn?.SetActive(false);
        }
        if (!hideCheck || player_cam == null || hidePos == null) return;
        if (Vector3.Distance(player_cam.Transform.Position, hidePos.Position) >= 0.1f) return;
        if (ghost != null)
            Tween.MoveTo(ghost, ghost.Transform.Position + new Vector3(0f, 3f, 0f), 3f, onComplete: nameof(Hiding.HideGhost.DisableGhost));
        hideCheck = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.HIDE_COl)) return;
        if (PreferenceManager.getHideTutorialPlayed() == 0)
        {
            PreferenceManager.setHideTutorialPlayed();
            ShowTutorialPanel();
        }
        _inside = true;
        hideBtn?.SetActive(true);
        var spot = hidePos != null ? hidePos.Position : Transform.Position;
        var manager = FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>();
        manager?.GetPosition(spot);
        if (hidePos != null) manager?.GetFacing(hidePos.Forward);
        GameConsole.Log("Hiding position is " + FormatPosition(spot));
    }

    public override void OnTriggerExit(Collider other)
    {
        // Shoved out of the volume while hidden (he walks into the body at the door), the player must
        // still be able to come out: the button stays until he is out of hiding.
        if (!other.SceneObject.CompareTag(Constant.TAG.HIDE_COl)) return;
        _inside = false;
        if (!Enemy.AlertComponent.hidePlayer) hideBtn?.SetActive(false);
        else _shovedOut = true;
    }

    public void ShowTutorialPanel()
    {
        if (ghost != null)
        {
            ghost.SetActive(true);
            if (player_cam != null)
            {
                ghost.Transform.LookAt(player_cam.Transform.Position);
                player_cam.Transform.LookAt(ghost.Transform.Position);
            }
        }
        hideCheck = true;
        Time.TimeScale = 0f;
        TutorialPanel?.SetActive(true);
    }

    public void HideTutorialPanel()
    {
        Time.TimeScale = 1f;
        TutorialPanel?.SetActive(false);
    }

    public void HideTutorialExit() => HideTutorialPanel();

    public void DisableGhost()
    {
        GameConsole.Log("Ghost has been disabled...");
        ghost?.SetActive(false);
    }

    public void disableGhost() => ghost?.SetActive(false);

    /// <summary>A position the way the engine writes one: "(x, y, z)" with two decimals.</summary>
    public static string FormatPosition(Vector3 p) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Y:F2}, {p.Z:F2})");
}
