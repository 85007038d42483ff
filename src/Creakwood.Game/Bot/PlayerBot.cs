using System.Globalization;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Game.World.Cards;
using Creakwood.Game.World.Collectables;
using Creakwood.Platform;

namespace Creakwood.Game.Bot;

/// <summary>
/// Plays one night by its walkthrough, through input frames alone: Space through the opening as a
/// player would, then the walkthrough's steps, leg by leg. It says once how the night ended, in one
/// line: "level E-N: won in S s" (game seconds from the hand-over of the controls) or why not.
/// </summary>
public sealed partial class PlayerBot
{
    private abstract record Leg;
    private sealed record WalkLeg(Func<Vector3?> Where, float Reach, Func<bool>? Done, string What, bool Sprint = false) : Leg;
    private sealed record StandLeg(float Seconds) : Leg;
    private sealed record TapLeg(Control Control) : Leg;
    /// <summary>Turn the view onto the thing and tap it through the cross-hair, until it is gone.</summary>
    private sealed record TapAtLeg(Func<Vector3?> Where, Func<bool> Done, string What) : Leg;
    /// <summary>
    /// Into the spot, hidden for at least <c>Seconds</c> and until he has passed (not within <c>Clear</c>
    /// metres), then out; with <c>WayTo</c> on a ghost night, until the way there lies out of his reach.
    /// </summary>
    private sealed record HideLeg(Func<Vector3?> Where, string What, float Seconds, float Clear, Func<Vector3?>? WayTo = null) : Leg;
    /// <summary>Stand until he is at least <c>Clear</c> metres from the point (the player, when null) and not walking to it.</summary>
    private sealed record WaitClearLeg(Func<Vector3?>? Of, string What, float Clear, float Seconds) : Leg;
    /// <summary>Stand until he is seen (in view or on the radar) within <c>Near</c> metres of the point: he has got there on his round.</summary>
    private sealed record WaitForLeg(Func<Vector3?> At, string What, float Near, float Seconds) : Leg;

    private readonly Walkthrough _walk;
    private readonly BotDriver _driver = new();
    private readonly Queue<Leg> _legs = new();
    private int _step;
    private Leg? _leg;
    private float _legStart;
    private int _legFrames;
    private float _handOver = -1f;
    private bool _inControl;
    private string? _scene;
    private float _endedAt = -1f;
    private int _openingFrames;

    /// <summary>The run's one line, once the night has ended (won, caught, or out of time).</summary>
    public string? Result { get; private set; }
    public bool Won { get; private set; }
    /// <summary>Asks the engine to quit a moment after the night has ended, so a headless run stops there.</summary>
    public bool QuitAtEnd { get; set; }
    public BotDriver Driver => _driver;
    /// <summary>What the bot knows of him now.</summary>
    public NeighbourWatch Watch => _watch;
    /// <summary>The walkthrough step under way (counted from 1).</summary>
    public int Step => _step;

    public PlayerBot(Walkthrough walk) => _walk = walk;

    private static float Now => Engine.Current.Time.Time;
    private static HUD? Hud => SceneObject.FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
    private string Name => $"level {_walk.Episode}-{_walk.NightNumber}";

    /// <summary>The input of the next frame.</summary>
    public InputFrame Next()
    {
        if (Result != null)
        {
            if (QuitAtEnd && Now - _endedAt > 1.5f) Engine.Current.RequestQuit();
            return _driver.Idle();
        }
        var hud = Hud;
        if (hud != null && hud.isLevelCompleted) return End(true, $"{Name}: won in {Secs(Now - HandOver)} s");
        if (hud != null && hud.isLevelFailed)
            return End(false, $"{Name}: not won: caught at {Where(BotDriver.PlayerPosition)} after {Secs(Now - HandOver)} s, on step {_step} of {_walk.Steps.Count}; {_driver.Trace}");

        // A door into another scene (the laboratory's): the leg that led there is done, and the new
        // scene's opening comes first, as it does for a player.
        if (_scene != null && SceneLoader.ActiveSceneName != _scene)
        {
            _inControl = false;
            _leg = null;
            _legs.Clear();
            _front.Clear();
            _crumbs.Clear();
            _backing = false;
            _fleeing = false;
            _holdSince = -1f;
            _openingFrames = 0;
        }
        if (!_inControl)
        {
            var pc = SceneObject.FindWithTag(Constant.TAG.PLAYER)?.GetComponent<PlayerController>();
            if (pc == null || !pc.ControlsHandedOver || !OpeningOver()) return Opening();
            _inControl = true;
            _scene = SceneLoader.ActiveSceneName;
            if (_handOver < 0f) _handOver = Now;
        }
        if (Now - _handOver > _walk.Limit)
            return End(false, $"{Name}: not won within {Secs(_walk.Limit)} s: on step {_step} of {_walk.Steps.Count}; {_driver.Trace}");

        // A panel that holds play (a lesson, the stun gun's first catch) is answered before anything else.
        if (Time.TimeScale == 0f) return _driver.Stand();
        _watch.Update();
        Crumb();
        while (_leg == null)
        {
            if (_front.Count > 0) { StartLeg(_front.Pop()); continue; }
            if (_legs.Count == 0)
            {
                if (_step >= _walk.Steps.Count) return _driver.Stand(); // the last step done: wait on the door or the checkpoint
                Expand(_walk.Steps[_step++]);
                continue;
            }
            StartLeg(_legs.Dequeue());
        }
        _legFrames++;
        switch (_leg)
        {
            case WalkLeg w:
            {
                var at = w.Where();
                if (at == null || (w.Done != null ? w.Done() : BotDriver.Within(at.Value, w.Reach))) return NextLeg(_driver.Stand());
                if (Now - _legStart > 90f)
                {
                    _driver.Note($"gave up on {w.What} at {Where(BotDriver.PlayerPosition)}; ");
                    return NextLeg(_driver.Stand());
                }
                if (w.What != "the neighbour" && Guard(w) is { } away) return away;
                // A moving target (the neighbour) is aimed at afresh now and then.
                if (w.What == "the neighbour" && Now - _aimedAt >= 0.5f) { _aimedAt = Now; _driver.Follow(at.Value); }
                _driver.Sprinting = w.Sprint;
                return _driver.Walk();
            }
            case StandLeg s:
                return Now - _legStart >= s.Seconds ? NextLeg(_driver.Stand()) : _driver.Stand();
            case TapLeg t:
                return _legFrames >= 2 ? NextLeg(_driver.Idle()) : _driver.Tap(t.Control);
            case TapAtLeg a:
            {
                if (a.Done()) return NextLeg(_driver.Stand());
                if (a.Where() is not { } point || Now - _legStart > 8f)
                {
                    _driver.Note($"could not tap {a.What} at {Where(BotDriver.PlayerPosition)}; ");
                    return NextLeg(_driver.Stand());
                }
                // Aimed: tap, then give the pick-up a moment before aiming again.
                var look = _driver.LookAt(point, out bool onIt);
                if (!onIt) return look;
                return _tapKey.Down(Now, 0.67f, hold: 0f) ? _driver.Tap(Control.Tap) : _driver.Stand();
            }
            case HideLeg h:
                return Hide(h);
            case WaitClearLeg c:
            {
                var of = c.Of?.Invoke() ?? BotDriver.PlayerPosition;
                if (Now - _legStart >= c.Seconds || (Now - _legStart > 0.5f && IsClear(of, c.Clear, reckon: true))) return NextLeg(_driver.Stand());
                if (_watch.Chasing) { _front.Push(c); return NextLeg(Flee()); }
                return _driver.Stand();
            }
            case WaitForLeg f:
            {
                if (f.At() is not { } at || SeenAt(at, f.Near)) return NextLeg(_driver.Stand());
                if (Now - _legStart >= f.Seconds)
                {
                    _driver.Note($"never saw him at {f.What}; ");
                    return NextLeg(_driver.Stand());
                }
                if (_watch.Chasing) { _front.Push(f); return NextLeg(Flee()); }
                return _driver.Stand();
            }
        }
        return _driver.Idle();
    }

    private void StartLeg(Leg leg)
    {
        _leg = leg;
        _legStart = Now;
        _legFrames = 0;
        _hidePhase = 0;
        _driver.Sprinting = false;
        if (_leg is WalkLeg w)
        {
            var at = w.Where();
            if (at == null) { _driver.Note($"{w.What} is not in the level; "); _leg = null; return; }
            _driver.Head(at.Value);
        }
        else if (_leg is HideLeg h)
        {
            var at = h.Where();
            if (at == null) { _driver.Note($"{h.What} is not in the level; "); _leg = null; return; }
            _driver.Head(at.Value);
        }
    }

    private readonly NeighbourWatch _watch = new();
    /// <summary>Legs put before the walkthrough's own: a detour into hiding, the leg it broke off.</summary>
    private readonly Stack<Leg> _front = new();
    private int _hidePhase;
    private float _phaseAt;

    /// <summary>
    /// He is away from the point: seen (or on the radar) at least <paramref name="clear"/> metres from
    /// it and not walking to it, or out of view for a while after last being seen that far. With
    /// <paramref name="reckon"/>, out of view "that far" is where his last seen walk has taken him
    /// by now, as a player reckons it, when he was walking away from the point.
    /// </summary>
    private bool IsClear(Vector3 of, float clear, bool reckon = false)
    {
        if (_watch.SeenAgo > 1e3f) return true; // never seen: nothing tells the player to wait
        float d = NeighbourWatch.Flat(_watch.Position - of);
        if (_watch.Known) return d >= clear && !_watch.Nearing(of);
        if (_watch.SeenAgo <= 1.5f) return false;
        if (d >= clear) return true;
        return reckon && !_watch.Nearing(of) && NeighbourWatch.Flat(_watch.Reckoned(4f) - of) >= clear;
    }

    /// <summary>He is in view (or on the radar) this frame, within that many metres of the point, on its floor.</summary>
    private bool SeenAt(Vector3 at, float near) =>
        _watch.Known && NeighbourWatch.Flat(_watch.Position - at) <= near && MathF.Abs(_watch.Position.Y - at.Y) < 2f;

    private static bool HideOffered()
    {
        var h = Hud;
        var btn = h?.HUDITems?.Transform.FindDeep("HideBtn")?.SceneObject;
        return btn != null && btn.ActiveInHierarchy;
    }

    /// <summary>Walk into the spot, press hide, stay until he has passed, press hide again and wait for the controls.</summary>
    private InputFrame Hide(HideLeg h)
    {
        var at = h.Where();
        switch (_hidePhase)
        {
            case 0: // on the way in
                if (at == null) return NextLeg(_driver.Stand());
                if (HideOffered() && (BotDriver.Within(at.Value, 1.2f) || _watch.Distance < 8f))
                {
                    _hidePhase = 1;
                    _phaseAt = Now;
                    return _driver.Tap(Control.Hide);
                }
                if (Now - _legStart > 60f)
                {
                    _driver.Note($"never got into {h.What}; ");
                    return NextLeg(_driver.Stand());
                }
                if (_watch.Chasing) { _front.Push(h); return NextLeg(Flee()); }
                return _driver.Walk();
            case 1: // the camera glides in
                if (AlertComponent.hidePlayer) { _hidePhase = 2; _phaseAt = Now; return _driver.Idle(); }
                if (Now - _phaseAt > 1.5f) { _hidePhase = 0; _driver.Replan(); }
                return _driver.Idle();
            case 2: // hidden: watch him go by
            {
                float stayed = Now - _phaseAt;
                var me = BotDriver.PlayerPosition;
                // Gone by: far off and not coming back, or (one that keeps about the place, a ghost) a wall
                // between them, not coming nearer.
                bool passed = !_watch.Known ? _watch.SeenAgo > 2f || _watch.Distance >= h.Clear
                                            : !_watch.Nearing(me) && (_watch.Distance >= h.Clear ||
                                              _watch.Distance >= 5f && !_watch.InSight && !_watch.WouldSee(me, 1.5f));
                float most = 60f;
                // A ghost keeps about the spot: out only once the way on is out of his reach, however long that takes.
                if (h.WayTo?.Invoke() is { } way && _ghost.SlowGhost(_watch))
                {
                    passed = _ghost.WayClear(_watch, me, way);
                    most = GhostDodge.LongestWait;
                }
                if (!AlertComponent.hidePlayer) { _hidePhase = 3; _phaseAt = Now; return _driver.Idle(); }
                if (stayed >= h.Seconds && (passed || stayed > most) && GlideDone())
                {
                    // Out for a clear way: that way is taken at once and not given up on a second look.
                    if (h.WayTo != null) _goneFor = Now;
                    _hidePhase = 3;
                    _phaseAt = Now;
                    return _driver.Tap(Control.Hide);
                }
                return _driver.Idle();
            }
            default: // coming out
            {
                var pc = SceneObject.FindWithTag(Constant.TAG.PLAYER)?.GetComponent<PlayerController>();
                if (AlertComponent.hidePlayer && Now - _phaseAt > 1f && GlideDone()) { _phaseAt = Now; return _driver.Tap(Control.Hide); }
                if (pc != null && pc.ControlsHandedOver && !AlertComponent.hidePlayer && GlideDone()) return NextLeg(_driver.Idle());
                if (Now - _phaseAt > 10f) return NextLeg(_driver.Idle());
                return _driver.Idle();
            }
        }
    }

    /// <summary>The camera has finished gliding in or out of the spot (the hide button answers again).</summary>
    private static bool GlideDone()
    {
        var gm = SceneObject.FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>();
        return gm == null || gm.ActionCompleted;
    }

    private readonly List<Vector3> _crumbs = new();
    private float _lastCrumb;
    private int _dodges;
    private float _holdSince = -1f;
    private Vector3 _backTo;
    private bool _backing;
    private bool _fleeing;

    private void Crumb()
    {
        var p = BotDriver.PlayerPosition;
        if (Now - _lastCrumb < 0.5f) return;
        _lastCrumb = Now;
        if (_crumbs.Count == 0 || Vector3.Distance(_crumbs[^1], p) > 0.5f) _crumbs.Add(p);
        if (_crumbs.Count > 80) _crumbs.RemoveAt(0);
    }

    /// <summary>
    /// Keeps the player out of his sight on the way: runs when he gives chase, slips into a hiding spot
    /// at hand when he comes into view close by, or else backs off along the way the player came to a
    /// spot he cannot see, waits there until he has gone by, and plans the leg again. What it reads is
    /// what a player sees: where he stands, which way he walks, and whether a wall is between them.
    /// </summary>
    private InputFrame? Guard(WalkLeg leg)
    {
        var p = BotDriver.PlayerPosition;
        if (_ghost.SlowGhost(_watch) && DodgeGhost(leg, p, out var dodge)) return dodge;
        if (_fleeing || _watch.Chasing)
        {
            if (!_fleeing) { _fleeing = true; _fleeFrom = Now; _driver.Note($"ran from him at {Where(p)}; "); }
            if (!_watch.Chasing && Now - _fleeFrom > 2.5f && (_watch.SeenAgo > 1f || _watch.Distance > 12f))
            {
                _fleeing = false;
                _driver.Sprinting = false;
                _holdSince = Now;
                return _driver.Stand();
            }
            return Flee();
        }
        if (_holdSince > 0f)
        {
            // Out of his way: stay until he has gone by, then on with the leg.
            // Long enough: on, unless he is in plain view and close (a wall between is good enough after a while).
            bool close = _watch.InSight && _watch.Distance < 7f;
            if (Now - _holdSince > 1.5f && (IsClear(p, 9f) || Now - _holdSince > 25f && !close || Now - _holdSince > 45f))
            {
                _holdSince = -1f;
                if (leg.Where() is { } at) _driver.Head(at);
                return null;
            }
            // He comes this way after all: further back.
            if (Now - _holdSince > 0.5f && (_watch.WouldSee(p, 1f) || _watch.Known && _watch.Distance < 4f && _watch.Nearing(p)))
            {
                _holdSince = -1f;
                return BackOff(leg, p);
            }
            return _driver.Stand();
        }
        if (_backing)
        {
            if (BotDriver.Within(_backTo, 0.5f) || !_watch.WouldSee(p, 2f) && Now - _backStart > 1.5f) { _backing = false; _holdSince = Now; return _driver.Stand(); }
            if (Now - _backStart > 8f) { _backing = false; _holdSince = Now; return _driver.Stand(); }
            return Back();
        }
        if (_dodges > 60 || AlertComponent.hidePlayer) return null;
        // In his sight now, or a step or two on along the way, or close by and coming.
        bool danger = _watch.InSight && _watch.Distance < 9f || _watch.Known && _watch.WouldSee(p, 1.5f) ||
                      _watch.Known && (_watch.WouldSee(_driver.Ahead(1.5f), 1.5f) || _watch.WouldSee(_driver.Ahead(3f), 0.5f)) ||
                      _watch.Known && _watch.Nearing(p) && (_watch.Distance < 3.5f || _watch.Distance < 5f && _watch.WouldSee(p, 3f));
        if (!danger) return null;
        // Only the way ahead is in his sight, and he is not coming: keep to the side of the way away from him.
        bool onlyAhead = !_watch.Nearing(p) && !_watch.WouldSee(p, 1.5f) && !(_watch.InSight && _watch.Distance < 9f);
        if (onlyAhead && Now - _lastAside < 1.5f) return null;
        if (onlyAhead)
        {
            var ahead = _driver.Ahead(3f);
            var side = BotDriver.Aside(p, ahead, ahead - _watch.Position, 2.5f);
            if (!_watch.WouldSee(side, 0.3f) && NeighbourWatch.Flat(side - ahead) > 0.2f)
            {
                _lastAside = Now;
                _driver.Via(side);
                _driver.Note($"kept to the far side at {Where(side)}; ");
                return null;
            }
        }
        _dodges++;
        // A wardrobe or a bed at hand, and he not yet on top of the player: hide there until he has passed.
        if (_watch.Distance > 3.5f && NearestHidingSpot(p, 3f) is { } spot)
        {
            _driver.Note($"hid from him at {Where(p)}; ");
            _front.Push(leg);
            _front.Push(new HideLeg(() => spot.Transform.Position, spot.Transform.Parent?.SceneObject.Name ?? "a hiding spot", 2f, 9f));
            _leg = null;
            _driver.Sprinting = false;
            return _driver.Stand();
        }
        return BackOff(leg, p);
    }

    private float _fleeFrom;
    private float _lastAside = -10f;
    private float _backStart;

    private InputFrame BackOff(WalkLeg leg, Vector3 p)
    {
        // Back to the nearest spot behind that he would not see, and keep out of his way a while.
        // The nearest out of his sight and well away from him; else the one out of sight farthest from him.
        _backTo = _crumbs.Count > 0 ? _crumbs[0] : p;
        float best = -1f;
        for (int i = _crumbs.Count - 1; i >= 0; i--)
        {
            if (_watch.WouldSee(_crumbs[i], 2f)) continue;
            float d = NeighbourWatch.Flat(_crumbs[i] - _watch.Position);
            if (d > 9f) { _backTo = _crumbs[i]; break; }
            if (d > best) { best = d; _backTo = _crumbs[i]; }
        }
        _backing = true;
        _backStart = Now;
        _driver.Sprinting = false;
        _driver.Note($"kept out of his sight at {Where(p)}; ");
        _driver.Head(_backTo);
        return Back();
    }

    /// <summary>Backing away, the player opens nothing on the way (a door there may be his).</summary>
    private InputFrame Back()
    {
        bool press = _driver.PressOffered;
        _driver.PressOffered = false;
        var f = _driver.Walk();
        _driver.PressOffered = press;
        return f;
    }

    /// <summary>Sprint away from him: to the point of the trail (or of the leg ahead) farthest from him.</summary>
    private InputFrame Flee()
    {
        var p = BotDriver.PlayerPosition;
        if (Now - _fleePickedAt >= 0.33f || !_fleePicked)
        {
            _fleePicked = true;
            _fleePickedAt = Now;
            var him = _watch.Position;
            var away = p - him;
            away.Y = 0f;
            var best = p;
            float bestScore = float.MinValue;
            for (int i = 0; i < _crumbs.Count; i++)
            {
                var c = _crumbs[i];
                if (MathF.Abs(c.Y - p.Y) > 1.5f) continue;
                var to = c - p;
                to.Y = 0f;
                float len = to.Length();
                if (len < 1.5f) continue;
                // Away from him, not past him.
                float score = NeighbourWatch.Flat(c - him) - 0.3f * len;
                if (away.LengthSquared() > 1e-4f && Vector3.Dot(to / len, Vector3.Normalize(away)) < -0.2f) continue;
                if (score > bestScore) { bestScore = score; best = c; }
            }
            _driver.Head(best);
        }
        _legFrames++;
        _driver.Sprinting = true;
        return Back();
    }

    private bool _fleePicked;
    private float _fleePickedAt;
    private float _aimedAt = -10f;
    private readonly Pulse _tapKey = new();
    private readonly Pulse _skipKey = new();

    /// <summary>The hiding spot (its trigger) nearest the point, within the reach, on the player's floor.</summary>
    private static SceneObject? NearestHidingSpot(Vector3 p, float reach)
    {
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag(SceneTags.HIDE_POS, found);
        SceneObject? best = null;
        float bestD = reach;
        foreach (var s in found)
        {
            if (!s.ActiveInHierarchy) continue;
            var at = s.Transform.Position;
            if (MathF.Abs(at.Y - p.Y) > 1.5f) continue;
            float d = NeighbourWatch.Flat(at - p);
            if (d < bestD && NeighbourWatch.Clear(p + Vector3.UnitY, at + Vector3.UnitY)) { bestD = d; best = s; }
        }
        return best;
    }

    private static SceneObject? NeighbourBody()
    {
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, found);
        return found.Find(e => e.ActiveInHierarchy);
    }

    /// <summary>
    /// In the house, not before the fly-through has ended and the assistant has handed over: on the
    /// night's first frame nothing has started yet, and the stick stands ready all the same.
    /// </summary>
    private static bool OpeningOver()
    {
        if (SceneLoader.ActiveSceneName != Constant.SCENE.GAME_PLAY) return true;
        var assistant = SceneObject.FindComponent<Assistant>();
        return Enemy.WayPointMovement.getReady && (assistant == null || assistant.startMovement);
    }

    private float HandOver => _handOver < 0f ? Now : _handOver;

    private InputFrame NextLeg(InputFrame f)
    {
        _leg = null;
        return f;
    }

    /// <summary>Space through the fly-through and any text, as a player would, until the controls are his.</summary>
    private InputFrame Opening()
    {
        _openingFrames++;
        var assistant = SceneObject.FindComponent<Assistant>();
        bool skipOnShow = assistant?.skipBtn != null && assistant.skipBtn.ActiveInHierarchy;
        // The skip button on show: press, let go, press... Else a press a second, for any text that waits on one.
        if (skipOnShow) return _openingFrames % 2 == 0 ? _driver.Tap(Control.Skip) : _driver.Idle();
        float real = Engine.Current.Time.RealTime;
        if (_openingFrames == 1) _skipKey.Wait(real);
        if (_skipKey.Down(real, 1f, hold: 0f)) return _driver.Tap(Control.Skip);
        return _driver.Stand();
    }

    private InputFrame End(bool won, string line)
    {
        Won = won;
        Result = line;
        _endedAt = Now;
        if (won) GameConsole.Report(line);
        else GameConsole.Warn(line);
        return _driver.Idle();
    }

    private void Expand(Walkthrough.Step s)
    {
        // The step's legs are the only ones queued, so its hands hold for all of them.
        _driver.PressOffered = s.pressNothing != true;
        float? reach = s.reach;
        bool sprint = s.sprint == true;
        if (s.go != null) Walk(s.go, reach, sprint);
        if (s.open != null) Walk(s.open, reach, sprint);
        if (s.unlock != null) Walk(s.unlock, reach, sprint);
        if (s.secrets != null)
        {
            foreach (var secret in Under<SecretObject>())
            {
                var o = secret.SceneObject;
                _legs.Enqueue(new WalkLeg(() => o.Transform.Position, reach ?? 0.9f, null, o.Name));
            }
            _legs.Enqueue(new StandLeg(1.5f));
        }
        if (s.pickUp != null)
        {
            int before = _legs.Count;
            foreach (var thing in Under<Interactable>())
            {
                if (thing is SecretObject || !thing.SceneObject.ActiveInHierarchy) continue;
                var o = thing.SceneObject;
                if (s.pickUp != "all" && o.Name != s.pickUp) continue;
                _legs.Enqueue(new WalkLeg(() => o.Transform.Position, reach ?? 0.6f, () => !o.ActiveInHierarchy, o.Name));
            }
            // One named thing that the level did not lay out: the scene's own (the laboratory's vault key).
            if (s.pickUp != "all" && _legs.Count == before && SceneObject.Find(s.pickUp) is { } own)
                _legs.Enqueue(new WalkLeg(() => own.Transform.Position, reach ?? 0.6f, () => !own.ActiveInHierarchy, own.Name));
        }
        if (s.cards != null)
        {
            // Wherever they were laid out tonight; each is done once it is taken.
            var cards = new List<CardState>();
            SceneObject.FindComponents(cards);
            foreach (var card in cards)
            {
                if (card.cardValue) continue;
                var taken = card;
                _legs.Enqueue(new WalkLeg(() => taken.Transform.Position, reach ?? 0.6f, () => taken.cardValue, taken.SceneObject.Name));
            }
        }

        if (s.hideAt != null)
        {
            var spot = HidingSpotOf(s.hideAt);
            Func<Vector3?>? way = null;
            if (s.wayTo != null)
            {
                var thing = SceneObject.Find(s.wayTo);
                var mark = thing == null ? Spot(s.wayTo) : null;
                way = () => thing?.Transform.Position ?? mark;
            }
            _legs.Enqueue(new HideLeg(() => spot?.Transform.Position, $"'{s.hideAt}'", s.seconds ?? 2f, s.clear ?? 9f, way));
        }
        else if (s.waitClear != null)
        {
            Func<Vector3?>? of = null;
            if (s.waitClear != "here")
            {
                // The floor plan's spot first: a room's own object stands at the house's origin.
                var spot = Spot(s.waitClear);
                var thing = spot == null ? SceneObject.Find(s.waitClear) : null;
                of = () => spot ?? thing?.Transform.Position;
            }
            _legs.Enqueue(new WaitClearLeg(of, s.waitClear, s.clear ?? 9f, s.seconds ?? 60f));
        }
        else if (s.waitFor != null)
        {
            var spot = Spot(s.waitFor);
            var thing = spot == null ? SceneObject.Find(s.waitFor) : null;
            _legs.Enqueue(new WaitForLeg(() => spot ?? thing?.Transform.Position, s.waitFor, s.near ?? 2f, s.seconds ?? 90f));
        }
        else if (s.wait != null) _legs.Enqueue(new StandLeg(s.wait.Value));
        if (s.tap != null && Enum.TryParse<Control>(s.tap, ignoreCase: true, out var c)) _legs.Enqueue(new TapLeg(c));
        if (s.tapAt != null)
        {
            Walk(s.tapAt, reach ?? 1.8f);
            var thing = SceneObject.Find(s.tapAt);
            _legs.Enqueue(new TapAtLeg(() => thing?.Transform.Position, () => thing == null || !thing.ActiveInHierarchy, $"'{s.tapAt}'"));
        }
    }

    /// <summary>The hiding spot of a wardrobe or bed by its name (its trigger before the piece), or the named thing itself.</summary>
    private static SceneObject? HidingSpotOf(string name)
    {
        var piece = SceneObject.Find(name);
        if (piece == null) return null;
        for (int i = 0; i < piece.Transform.ChildCount; i++)
        {
            var c = piece.Transform.GetChild(i).SceneObject;
            if (c.CompareTag(SceneTags.HIDE_POS)) return c;
        }
        return piece;
    }

    private void Walk(string target, float? reach, bool sprint = false)
    {
        switch (target)
        {
            case "goal":
                var goal = LevelRoot()?.Transform.Find("Goals")?.GetChild(0).SceneObject;
                _legs.Enqueue(new WalkLeg(() => goal?.Transform.Position, reach ?? 0.3f,
                    () => goal == null || !goal.ActiveInHierarchy, "the goal", sprint));
                break;
            case "entrance":
                var entrance = LevelRoot()?.Transform.FindDeep("Entrance");
                var way = entrance != null && entrance.ChildCount > 0 ? entrance.GetChild(0).SceneObject : null;
                _legs.Enqueue(new WalkLeg(() => way?.Transform.Position, reach ?? 0.3f, null, "the entrance", sprint));
                break;
            case "neighbour":
                _legs.Enqueue(new WalkLeg(Neighbour, reach ?? 0.5f, null, "the neighbour"));
                break;
            default:
                // A thing in the house, else a named spot of the floor plan (one in front of a piece of furniture, say).
                var thing = SceneObject.Find(target);
                var spot = thing == null ? Spot(target) : null;
                _legs.Enqueue(new WalkLeg(() => thing?.Transform.Position ?? spot, reach ?? 0.6f, null, $"'{target}'", sprint));
                break;
        }
    }

    /// <summary>Where he is, as the player sees him walk about.</summary>
    private static Vector3? Neighbour()
    {
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, found);
        var him = found.Find(e => e.ActiveInHierarchy);
        return him?.Transform.Position;
    }

    /// <summary>The floor plan's spot of that name, as the level files name them.</summary>
    private static Vector3? Spot(string name)
    {
        var levels = SceneObject.FindComponent<Flow.LevelSpawner>()?.getLevels();
        if (levels == null || levels.Length == 0) return null;
        return levels[0].Places.Markers.TryGetValue(name, out var at) ? at : null;
    }

    private SceneObject? LevelRoot() => SceneObject.Find($"Level_{_walk.Episode}_{_walk.NightNumber}");

    private List<T> Under<T>() where T : class
    {
        var found = new List<T>();
        LevelRoot()?.GetComponentsInChildren(found, includeInactive: false);
        return found;
    }

    private static string Secs(float s) => s.ToString("0.0", CultureInfo.InvariantCulture);
    private static string Where(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Z:0.0})");
}
