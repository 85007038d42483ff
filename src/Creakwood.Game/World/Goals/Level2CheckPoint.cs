using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Goals;

/// <summary>
/// A checkpoint that wins only once its key door stands open, and then lets a creature lunge at
/// the player. Reached with the door shut, it waits for the door, wherever it is opened from.
/// </summary>
public class Level2CheckPoint : CheckPoint
{
    private bool is_check_point_reached;
    private bool levelcompleteshown;
    public SceneObject? crawler;
    /// <summary>The key door whose door must stand open; it carries the door component.</summary>
    public SceneObject? doorInstance;
    private SceneObject? playerCam;
    public AudioSource? monsterSound;

    public override void OnCheckPointReached() => is_check_point_reached = true;

    public override void Update()
    {
        if (levelcompleteshown || !is_check_point_reached) return;
        var door = doorInstance?.GetComponent<IDoorState>();
        bool open = door != null && door.IsDoorOpen;
        GameConsole.Log(open ? "True" : "False");
        if (!open) return;

        levelcompleteshown = true;
        playerCam = FindWithTag(Constant.TAG.PLAYER_CAM);
        if (crawler != null && playerCam != null)
        {
            crawler.Transform.Parent?.LookAt(playerCam.Transform.Position);
            var animator = crawler.GetComponent<Animator>();
            if (animator != null) animator.Enabled = true;
            playerCam.Transform.LookAt(crawler.Transform.Position);
            var from = crawler.Transform.Position;
            var toCam = playerCam.Transform.Position - from;
            float d = toCam.Length();
            var target = d > 1e-5f ? from + toCam / d * d * 0.6f : from;
            monsterSound?.Play();
            Tween.MoveTo(crawler, target, 1f);
        }
        ShowLevelComplete();
    }

    private void ShowLevelComplete()
    {
        var hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        hud?.ShowLevelWin();
    }
}
