using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Game.Bot;

/// <summary>
/// The player bot's hands: each frame it makes the input frame a player would, turning the view with
/// look deltas and walking with the stick along a route planned on the walkable surface, and pressing
/// the action key whenever the HUD offers to open, unlock or pick up. Door leaves are not on that
/// surface, so a shut door stops it until the key opens it, as it would a player. It reads what a
/// player sees: where he stands and looks, the buttons on show, and the neighbour where he is in view.
/// </summary>
public sealed class BotDriver
{
    private readonly List<Vector3> _corners = new();
    private int _corner;
    private float _actionAt = -10f;
    private int _stuckCount;
    private float _sidleUntil = -1f;
    private float _unstickUntil = -1f;
    private readonly Pulse _panelKey = new();
    private float _pausedSince = -1f;
    private Vector3 _target;
    private bool _planned;
    private Vector3 _lastPos;
    private float _lastCheck;
    private InputFrame _frame;

    public int ActionPresses { get; private set; }
    /// <summary>Hold the sprint key while the way ahead runs straight (the run goes where the view looks).</summary>
    public bool Sprinting { get; set; }
    /// <summary>Off: the bot only walks, and the caller presses the keys itself.</summary>
    public bool PressOffered { get; set; } = true;
    /// <summary>What went wrong on the way, for the report of a run that was not won.</summary>
    public string Trace { get; private set; } = "";

    private static SceneObject? Body => SceneObject.FindWithTag(Constant.TAG.PLAYER);
    private static SceneObject? Rig => SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM);
    private static HUD? Hud => SceneObject.FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
    private static float Now => Engine.Current.Time.Time;
    /// <summary>The clock of the hands: it runs on while a panel holds the game's time.</summary>
    private static float RealNow => Engine.Current.Time.RealTime;

    /// <summary>How fast the bot turns the view, whatever the frame rate: a brisk player's half turn in half a second.</summary>
    public const float TurnDegreesPerSecond = 360f;
    /// <summary>The action key is held this long a press, and pressed no oftener than every <see cref="ActionEvery"/>.</summary>
    private const float ActionHold = 0.12f;
    private const float ActionEvery = 0.4f;

    /// <summary>The most the view turns this frame: the turn rate over the frame that just went by (a long frame turns further).</summary>
    public static float TurnThisFrame()
    {
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        if (dt <= 0f) dt = 1f / 60f;
        return TurnDegreesPerSecond * Math.Clamp(dt, 1f / 240f, 0.1f);
    }

    public static Vector3 PlayerPosition => Body?.Transform.Position ?? Vector3.Zero;

    /// <summary>The player is somewhere the bot can steer.</summary>
    public static bool HasPlayer => Body != null && Rig != null;

    /// <summary>True while the HUD offers an action that moves the player on.</summary>
    public static bool Offered()
    {
        var h = Hud;
        if (h == null) return false;
        return On(h.doorOpenButton) || OfferedBesidesADoor(h);
    }

    /// <summary>An offer on show other than a single door's open button.</summary>
    private static bool OfferedBesidesADoor(HUD h) =>
        On(h.pickBtn) || On(h.keyUnlockBtn) || On(h.keyUnlockBtnBasement) || On(h.ReLifeBtn) ||
        On(h.HUDITems?.Transform.FindDeep("InteractionBtn")?.SceneObject) ||
        On(h.HUDITems?.Transform.FindDeep("CollectCanvas")?.SceneObject);

    private static bool On(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>The flat distance to the point, and whether the heights are on one floor.</summary>
    public static bool Within(Vector3 target, float reach)
    {
        var p = PlayerPosition;
        return new Vector2(target.X - p.X, target.Z - p.Z).Length() < reach && MathF.Abs(target.Y - p.Y) < 1.5f;
    }

    /// <summary>Starts a new leg towards the point.</summary>
    public void Head(Vector3 target)
    {
        _target = target;
        _planned = false;
        _lastPos = PlayerPosition;
        _lastCheck = Now;
        _unstickUntil = _sidleUntil = -1f;
    }

    /// <summary>The leg's point has moved (someone walking): plan to it afresh, without forgetting how stuck the player is.</summary>
    public void Follow(Vector3 target)
    {
        _target = target;
        _planned = false;
    }

    /// <summary>Plans the route again from where the player stands, as after a detour.</summary>
    public void Replan() => _planned = false;

    /// <summary>True when the game holds play (a lesson panel): the frame answers it as a player would, E then Enter.</summary>
    private bool AnswerHeldPlay(ref InputFrame f)
    {
        if (Time.TimeScale != 0f) { _pausedSince = -1f; return false; }
        if (_pausedSince < 0f) _pausedSince = RealNow;
        f.Move = Vector2.Zero;
        f.Set(Control.Action, false);
        // The hide lesson is answered by hiding; any other panel by E, then Enter, turn about.
        bool down = _panelKey.Down(RealNow, 0.33f);
        var lesson = Hud?.hideTutorial;
        if (lesson != null && lesson.ActiveInHierarchy) f.Set(Control.Hide, down);
        else f.Set((RealNow - _pausedSince) % 0.67f < 0.33f ? Control.Action : Control.Confirm, down);
        return true;
    }

    /// <summary>One frame of walking towards the leg's point.</summary>
    public InputFrame Walk()
    {
        var f = Hands();
        if (AnswerHeldPlay(ref f)) return Keep(f);
        if (!HasPlayer) return Keep(f);
        if (!_planned) Plan();
        var p = PlayerPosition;
        // Stuck: standing still, or rocking about without getting any nearer the next corner.
        float toAim = Flat(Aim() - p);
        if (toAim < _bestToAim - 0.3f) { _bestToAim = toAim; _lastProgress = Now; }
        bool rocking = Now - _lastProgress > 3f;
        if (Now - _lastCheck > 1.5f || rocking)
        {
            if (Vector3.Distance(p, _lastPos) < 0.25f || rocking)
            {
                _bestToAim = float.MaxValue;
                _lastProgress = Now;
                Trace += $"stuck at {Short(p)}{Blocker(p)}; ";
                _stuckCount++;
                Plan();
                // Something not on the walkable surface (a door leaf standing open) is in the way: step round
                // it to the side where the way on looks clear, or else sidle and back off.
                if (!ShutLeafAhead(p) && Detour(p, out var beside, out var past))
                {
                    _corners.Insert(Math.Min(_corner, _corners.Count), past);
                    _corners.Insert(Math.Min(_corner, _corners.Count), beside);
                    Trace += $"round by {Short(beside)}; ";
                }
                else
                {
                    _sidleUntil = Now + (10f * Math.Min(_stuckCount, 6)) / 60f;
                    _unstickUntil = _sidleUntil + 0.33f;
                }
            }
            _lastPos = p;
            _lastCheck = Now;
        }
        Steer(ref f);
        Act(ref f);
        return Keep(f);
    }

    /// <summary>One frame of standing still, still pressing on offered actions.</summary>
    public InputFrame Stand()
    {
        var f = Hands();
        if (AnswerHeldPlay(ref f)) return Keep(f);
        Act(ref f);
        return Keep(f);
    }

    /// <summary>One frame with a control pressed (held this frame, let go the next).</summary>
    public InputFrame Tap(Control c)
    {
        var f = Hands();
        f.Set(c, !_frame.IsHeld(c));
        return Keep(f);
    }

    /// <summary>
    /// One frame of turning the view onto the point, standing still; <paramref name="onIt"/> once the
    /// cross-hair is on it.
    /// </summary>
    public InputFrame LookAt(Vector3 point, out bool onIt)
    {
        var f = Hands();
        onIt = false;
        if (AnswerHeldPlay(ref f) || !HasPlayer) return Keep(f);
        var eye = Camera.Main?.Transform.Position ?? PlayerPosition + new Vector3(0f, 1.6f, 0f);
        var to = point - eye;
        float flat = Flat(to);
        float yawTo = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        // Pitch grows looking down.
        float pitchTo = MathF.Atan2(-to.Y, MathF.Max(flat, 0.01f)) * 180f / MathF.PI;
        var e = Rig!.Transform.EulerAngles;
        float dYaw = MathUtil.DeltaAngle(e.Y, yawTo);
        float dPitch = MathUtil.DeltaAngle(e.X, pitchTo);
        var pc = Body!.GetComponent<PlayerController>();
        float perYaw = pc != null && pc.rotationSpeed > 0f ? pc.padUnitsPerSecond / pc.rotationSpeed : 8f;
        float perPitch = pc != null && pc.verticalRotationSpeed > 0f ? pc.padUnitsPerSecond / pc.verticalRotationSpeed : 5f;
        float most = TurnThisFrame();
        f.Look = new Vector2(Math.Clamp(dYaw, -most, most) * perYaw, -Math.Clamp(dPitch, -most, most) * perPitch);
        f.LookHeld = true;
        onIt = MathF.Abs(dYaw) < 2f && MathF.Abs(dPitch) < 2f;
        if (onIt) f.Look = Vector2.Zero;
        return Keep(f);
    }

    /// <summary>Nothing held, nothing moving.</summary>
    public InputFrame Idle() => Keep(new InputFrame());

    private InputFrame Keep(InputFrame f) => _frame = f;

    /// <summary>The keys carried over from the last frame (the action key is held a few frames), the stick and look let go.</summary>
    private InputFrame Hands()
    {
        var f = new InputFrame();
        if (RealNow - _actionAt < ActionHold) f.Set(Control.Action, true);
        return f;
    }

    private float _bestToAim = float.MaxValue;
    private float _lastProgress;

    /// <summary>Goes by the point first, then on along the planned way.</summary>
    public void Via(Vector3 point)
    {
        if (!_planned) Plan();
        _corners.Insert(Math.Clamp(_corner, 0, _corners.Count), point);
        _bestToAim = float.MaxValue;
        _lastProgress = Now;
    }

    /// <summary>The point moved sideways off the planned way, as far as the floor and the walls let it go (up to <paramref name="most"/> metres).</summary>
    public static Vector3 Aside(Vector3 from, Vector3 point, Vector3 away, float most)
    {
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) return point;
        away = Vector3.Normalize(away);
        var best = point;
        for (float d = 0.25f; d <= most + 1e-3f; d += 0.25f)
        {
            var q = point + away * d;
            if (!Engine.Current.Navigation.SamplePosition(q, out var onFloor, 0.3f) || Flat(onFloor - q) > 0.2f) break;
            if (!Open(from, onFloor)) break;
            best = onFloor;
        }
        return best;
    }

    /// <summary>The point the planned way reaches that many metres on from where the player stands.</summary>
    public Vector3 Ahead(float metres)
    {
        if (!_planned || _corners.Count == 0) return PlayerPosition;
        return Along(PlayerPosition, _corners, Math.Max(_corner, 0), metres);
    }

    /// <summary>The point that many metres (flat) along a way from the point, by its corners from the given one on; its end if it is shorter.</summary>
    public static Vector3 Along(Vector3 from, IReadOnlyList<Vector3> corners, int first, float metres)
    {
        var at = from;
        for (int i = first; i < corners.Count; i++)
        {
            var next = corners[i];
            float len = Flat(next - at);
            if (len >= metres) return at + (next - at) * (metres / len);
            metres -= len;
            at = next;
        }
        return at;
    }

    private Vector3 Aim() => _corners.Count > 0 && _corner < _corners.Count - 1 ? _corners[_corner] : _target;

    private void Plan()
    {
        _bestToAim = float.MaxValue;
        _lastProgress = Now;
        Engine.Current.Navigation.CalculatePath(PlayerPosition, _target, _corners);
        _corner = _corners.Count > 1 ? 1 : 0;
        _planned = true;
    }

    private void Steer(ref InputFrame f)
    {
        var p = PlayerPosition;
        while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - p) < 0.3f) { _corner++; _bestToAim = float.MaxValue; _lastProgress = Now; }
        var aim = Aim();
        var to = aim - p;
        float desired = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float yaw = Rig!.Transform.EulerAngles.Y;
        float d = MathUtil.DeltaAngle(yaw, desired);
        float most = TurnThisFrame();
        float turn = Math.Clamp(d, -most, most);
        var pc = Body!.GetComponent<PlayerController>();
        float perDegree = pc != null && pc.rotationSpeed > 0f ? pc.padUnitsPerSecond / pc.rotationSpeed : 8f;
        if (Now < _unstickUntil)
        {
            // Sidle one way or the other round whatever stands in the way, then back off a step.
            float side = _stuckCount % 2 == 0 ? 1f : -1f;
            f.Move = Now < _sidleUntil ? new Vector2(side, 0.3f) : new Vector2(0f, -1f);
            return;
        }
        // Look travel that turns the view by `turn` degrees this frame.
        f.Look = new Vector2(turn * perDegree, 0f);
        f.LookHeld = true;
        f.Move = new Vector2(0f, MathF.Abs(d) < 35f ? 1f : 0.2f);
        // A run goes straight ahead whatever the stick says: only where the view is on the way, and
        // let go before a corner comes up too fast to turn for.
        if (Sprinting && MathF.Abs(d) < 12f && Flat(to) > 2.5f) f.Set(Control.Sprint, true);
    }

    /// <summary>
    /// A door standing shut is what stops the player: no way round it, only through (the sidle and step
    /// back that bring its button up again).
    /// </summary>
    private bool ShutLeafAhead(Vector3 p)
    {
        var d = Aim() - p;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f) return false;
        if (!Physics.Raycast(p + new Vector3(0f, 0.8f, 0f), Vector3.Normalize(d), out var hit, 1.5f)) return false;
        var pivot = hit.Collider.SceneObject.Transform.Parent;
        if (pivot == null || !pivot.SceneObject.Name.StartsWith("doorPivot", StringComparison.Ordinal)) return false;
        return MathF.Abs(MathUtil.DeltaAngle(pivot.LocalEulerAngles.Y, 0f)) < 20f;
    }

    /// <summary>What stands between the player and the next corner, for the trace.</summary>
    private string Blocker(Vector3 p)
    {
        var d = Aim() - p;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f) return "";
        return Physics.Raycast(p + new Vector3(0f, 0.8f, 0f), Vector3.Normalize(d), out var hit, 1.5f) && !hit.Collider.SceneObject.CompareTag(Constant.TAG.PLAYER)
            ? $" by {hit.Collider.SceneObject.Name} towards {Short(Aim())}" : $" towards {Short(Aim())}";
    }

    /// <summary>A point beside the player from which the way to the next corner is open, if there is one.</summary>
    private bool Detour(Vector3 p, out Vector3 beside, out Vector3 past)
    {
        beside = past = p;
        var aim = Aim();
        var dir = aim - p;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-4f) return false;
        dir = Vector3.Normalize(dir);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        // In steps fine enough to find a gap only a little wider than the player; of the ways open, the
        // one that brings the player nearest the corner, the shorter step when two are alike.
        bool found = false;
        float best = float.MaxValue;
        for (float off = 0.5f; off <= 2.01f; off += 0.15f)
            for (int sgn = 0; sgn < 2; sgn++)
            {
                var at = p + side * (sgn == 0 ? off : -off) - dir * 0.2f;
                var on = at + dir * 1.4f;
                if (!Open(p, at) || !Open(at, on)) continue;
                if (!Engine.Current.Navigation.SamplePosition(at, out var b, 0.5f)) continue;
                if (!Engine.Current.Navigation.SamplePosition(on, out var o, 0.5f)) continue;
                float score = Flat(o - aim) + 0.3f * off;
                if (score >= best) continue;
                best = score;
                beside = b;
                past = o;
                found = true;
            }
        return found;
    }

    /// <summary>A body's width can pass from one point to the other: nothing solid at knee or chest height.</summary>
    public static bool Open(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 0.01f) return true;
        var n = d / len;
        var side = new Vector3(n.Z, 0f, -n.X) * 0.3f;
        for (int h = 0; h < 2; h++)
            for (int s = -1; s <= 1; s++)
            {
                var from = a + new Vector3(0f, h == 0 ? 0.4f : 1.2f, 0f) + side * s;
                if (Physics.Raycast(from, n, out var hit, len + 0.3f) && !hit.Collider.IsTrigger &&
                    !hit.Collider.SceneObject.CompareTag(Constant.TAG.PLAYER)) return false;
            }
        return true;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static string Short(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";

    private void Act(ref InputFrame f)
    {
        float since = RealNow - _actionAt;
        if (since < ActionEvery)
        {
            // Held for a moment, then let go for at least a frame before the next press.
            if (since < ActionHold && _frame.IsHeld(Control.Action)) f.Set(Control.Action, true);
            else f.Set(Control.Action, false);
            return;
        }
        if (!PressOffered || !Offered() || OnlyADoorOffTheWay()) return;
        if (_frame.IsHeld(Control.Action)) return; // still down from the last frame: let go first
        f.Set(Control.Action, true);
        ActionPresses++;
        _actionAt = RealNow;
    }

    public void Note(string s) => Trace += s;

    /// <summary>
    /// The one thing offered is to open a door the way does not go through: a player walking past a
    /// shut door leaves it shut.
    /// </summary>
    private bool OnlyADoorOffTheWay()
    {
        var h = Hud;
        if (h?.currentDoor == null || !On(h.doorOpenButton) || !_planned || _corners.Count == 0) return false;
        if (OfferedBesidesADoor(h)) return false;
        var door = h.currentDoor.Transform.Position;
        var from = PlayerPosition;
        for (int i = Math.Max(_corner, 0); i < _corners.Count; i++)
        {
            if (FlatDistanceToSegment(door, from, _corners[i]) < 0.7f) return false;
            from = _corners[i];
        }
        return Flat(door - _target) >= 1.0f;
    }

    private static float FlatDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len = ab.LengthSquared();
        float t = len > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / len, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}

/// <summary>
/// A key pressed now and then, by the clock: down for a frame at least, up for a frame at least,
/// and pressed again once <c>every</c> seconds have gone by since the last press.
/// </summary>
public sealed class Pulse
{
    private float _pressedAt = float.MinValue;
    private bool _down;

    public bool Down(float now, float every, float hold = 0.1f)
    {
        if (_down) _down = now - _pressedAt < hold && now > _pressedAt;
        else if (now - _pressedAt >= every) { _down = true; _pressedAt = now; }
        return _down;
    }

    /// <summary>Up now, and the next press not before <c>every</c> seconds from now.</summary>
    public void Wait(float now) { _pressedAt = now; _down = false; }
}
