using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>
/// Plays the player by input alone: it turns the view with look deltas and walks with the stick
/// along a route planned on the walkable surface, and presses the action key whenever the HUD offers
/// to open, unlock or pick up. Door leaves are not on that surface, so a shut door stops it until
/// the key opens it, as it would a player.
/// </summary>
internal sealed class InputBot
{
    private readonly TestWorld w;
    private readonly List<Vector3> corners = new();
    private int corner;
    private int actionCooldown;
    private int stuckCount;
    public int ActionPresses { get; private set; }
    /// <summary>Off: the bot only walks, and the test presses the keys itself.</summary>
    public bool PressOffered { get; set; } = true;
    public string Trace { get; private set; } = "";

    public InputBot(TestWorld w) => this.w = w;

    private static SceneObject Player => SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
    private static SceneObject Rig => SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!;
    private static HUD Hud => SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;

    /// <summary>True while the HUD offers an action that moves the player on.</summary>
    private static bool Offered()
    {
        var h = Hud;
        return On(h.doorOpenButton) || On(h.pickBtn) || On(h.keyUnlockBtn) || On(h.keyUnlockBtnBasement) || On(h.ReLifeBtn) ||
               On(h.HUDITems?.Transform.FindDeep("InteractionBtn")?.SceneObject) ||
               On(h.HUDITems?.Transform.FindDeep("CollectCanvas")?.SceneObject);
    }

    private static bool On(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>Walks to within <paramref name="reach"/> of the point, or until <paramref name="done"/>; false when time runs out.</summary>
    public bool GoTo(Vector3 target, float reach, float seconds, Func<bool>? done = null)
    {
        float end = w.Engine.Time.Time + seconds;
        Plan(target);
        var lastPos = Player.Transform.Position;
        float lastCheck = w.Engine.Time.Time;
        int unstick = 0, paused = 0;
        int frames = (int)(seconds * 60f) + 600;
        while (w.Engine.Time.Time < end && frames-- > 0)
        {
            if (Time.TimeScale == 0f)
            {
                // A lesson that holds play (the collect lesson) is answered as a player would: E, then Enter.
                if (++paused > 60 * 6)
                {
                    var panels = new List<UiPanel>();
                    SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponentsInChildren(panels);
                    var names = string.Join(",", panels.Where(x => x.SceneObject.ActiveInHierarchy).Select(x => x.SceneObject.Name));
                    Trace += $"play stood still (time scale 0) at {Player.Transform.Position}, panels {names}; ";
                    return Stop(false);
                }
                w.Host.Input.Move = Vector2.Zero;
                w.Host.Hold(paused % 40 < 20 ? Control.Action : Control.Confirm, paused % 20 < 6);
                if (paused % 20 == 6) { w.Host.Hold(Control.Action, false); w.Host.Hold(Control.Confirm, false); }
                w.Host.RunFrame();
                continue;
            }
            paused = 0;
            if (done != null && done()) return Stop(true);
            var p = Player.Transform.Position;
            var flat = new Vector2(target.X - p.X, target.Z - p.Z);
            if (done == null && flat.Length() < reach && MathF.Abs(target.Y - p.Y) < 1.5f) return Stop(true);

            if (w.Engine.Time.Time - lastCheck > 1.5f)
            {
                if (Vector3.Distance(p, lastPos) < 0.25f)
                {
                    Trace += $"stuck at {p}; ";
                    stuckCount++;
                    unstick = 20 + 10 * Math.Min(stuckCount, 6);
                    Plan(target);
                }
                lastPos = p;
                lastCheck = w.Engine.Time.Time;
            }
            Steer(target, ref unstick);
            Act();
            w.Host.RunFrame();
        }
        Trace += $"timed out at {Player.Transform.Position} heading for {target}; ";
        return Stop(false);
    }

    private bool Stop(bool result)
    {
        w.Host.Input.Move = Vector2.Zero;
        w.Host.Input.Look = Vector2.Zero;
        w.Host.Input.LookHeld = false;
        w.Host.Hold(Control.Action, false);
        return result;
    }

    private void Plan(Vector3 target)
    {
        w.Engine.Navigation.CalculatePath(Player.Transform.Position, target, corners);
        corner = corners.Count > 1 ? 1 : 0;
    }

    private void Steer(Vector3 target, ref int unstick)
    {
        var p = Player.Transform.Position;
        while (corner < corners.Count - 1 && Flat(corners[corner] - p) < 0.3f) corner++;
        var aim = corners.Count > 0 ? corners[Math.Min(corner, corners.Count - 1)] : target;
        if (corner >= corners.Count - 1) aim = target;
        var to = aim - p;
        float desired = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float yaw = Rig.Transform.EulerAngles.Y;
        float d = MathUtil.DeltaAngle(yaw, desired);
        float turn = Math.Clamp(d, -6f, 6f);
        var pc = Player.GetComponent<PlayerController>()!;
        // Look travel that turns the rig by `turn` degrees this frame.
        w.Host.Input.Look = new Vector2(turn * pc.padUnitsPerSecond / pc.rotationSpeed, 0f);
        w.Host.Input.LookHeld = true;
        if (unstick > 0)
        {
            // Sidle one way or the other round whatever stands in the way, then back off a step.
            unstick--;
            float side = stuckCount % 2 == 0 ? 1f : -1f;
            w.Host.Input.Move = unstick > 20 ? new Vector2(side, 0.3f) : new Vector2(0f, -1f);
            w.Host.Input.Look = Vector2.Zero;
            return;
        }
        w.Host.Input.Move = new Vector2(0f, MathF.Abs(d) < 35f ? 1f : 0.2f);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private void Act()
    {
        if (actionCooldown > 0)
        {
            actionCooldown--;
            if (actionCooldown == 17) w.Host.Hold(Control.Action, false);
            return;
        }
        if (!PressOffered || !Offered()) return;
        w.Host.Hold(Control.Action, true);
        ActionPresses++;
        actionCooldown = 24;
    }

    /// <summary>Stands still, pressing on offered actions, for a while.</summary>
    public void Wait(float seconds, Func<bool>? done = null)
    {
        float end = w.Engine.Time.Time + seconds;
        w.Host.Input.Move = Vector2.Zero;
        int frames = (int)(seconds * 60f) + 60;
        while (w.Engine.Time.Time < end && frames-- > 0 && (done == null || !done()))
        {
            Act();
            w.Host.RunFrame();
        }
        Stop(true);
    }
}
