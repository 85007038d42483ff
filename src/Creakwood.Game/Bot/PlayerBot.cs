using System.Globalization;
using System.Numerics;
using Creakwood.Game.Core;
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
public sealed class PlayerBot
{
    private abstract record Leg;
    private sealed record WalkLeg(Func<Vector3?> Where, float Reach, Func<bool>? Done, string What) : Leg;
    private sealed record StandLeg(float Seconds) : Leg;
    private sealed record TapLeg(Control Control) : Leg;
    /// <summary>Turn the view onto the thing and tap it through the cross-hair, until it is gone.</summary>
    private sealed record TapAtLeg(Func<Vector3?> Where, Func<bool> Done, string What) : Leg;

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
            return End(false, $"{Name}: not won: caught at {Where(BotDriver.PlayerPosition)} after {Secs(Now - HandOver)} s, on step {_step} of {_walk.Steps.Count}");

        // A door into another scene (the laboratory's): the leg that led there is done, and the new
        // scene's opening comes first, as it does for a player.
        if (_scene != null && SceneLoader.ActiveSceneName != _scene)
        {
            _inControl = false;
            _leg = null;
            _legs.Clear();
            _crumbs.Clear();
            _backingUntil = -1f;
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

        while (_leg == null)
        {
            if (_legs.Count == 0)
            {
                if (_step >= _walk.Steps.Count) return _driver.Stand(); // the last step done: wait on the door or the checkpoint
                Expand(_walk.Steps[_step++]);
                continue;
            }
            _leg = _legs.Dequeue();
            _legStart = Now;
            _legFrames = 0;
            if (_leg is WalkLeg w)
            {
                var at = w.Where();
                if (at == null) { _driver.Note($"{w.What} is not in the level; "); _leg = null; continue; }
                _driver.Head(at.Value);
            }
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
                if (w.What != "the neighbour" && Avoid() is { } away) return away;
                // A moving target (the neighbour) is aimed at afresh now and then.
                if (w.What == "the neighbour" && _legFrames % 30 == 0) _driver.Follow(at.Value);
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
                return _legFrames % 40 < 2 ? _driver.Tap(Control.Tap) : _driver.Stand();
            }
        }
        return _driver.Idle();
    }

    private readonly List<Vector3> _crumbs = new();
    private float _lastCrumb;
    private float _backingUntil = -1f;
    private Vector3 _backTo;
    private int _dodges;

    /// <summary>
    /// When he stands close and faces the player, back off along the way the player came, wait there
    /// a moment, then plan the leg again. What it reads is what a player sees: where he stands and
    /// which way he faces.
    /// </summary>
    private InputFrame? Avoid()
    {
        var p = BotDriver.PlayerPosition;
        if (Now - _lastCrumb > 0.5f)
        {
            _lastCrumb = Now;
            if (_crumbs.Count == 0 || Vector3.Distance(_crumbs[^1], p) > 0.5f) _crumbs.Add(p);
            if (_crumbs.Count > 60) _crumbs.RemoveAt(0);
        }
        if (_backingUntil > Now)
        {
            if (!BotDriver.Within(_backTo, 0.5f)) return Back();
            return _driver.Stand();
        }
        if (_backingUntil > 0f)
        {
            _backingUntil = -1f;
            if (_leg is WalkLeg w && w.Where() is { } at) _driver.Head(at);
        }
        var him = NeighbourBody();
        if (him == null || _dodges > 40) return null;
        var to = p - him.Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        if (d > 6.5f || d < 0.01f) return null;
        var facing = him.Transform.Forward;
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(facing), to / d) < 0.35f) return null;
        // Back to a spot a few metres behind, and keep out of his way a while.
        _dodges++;
        _backTo = _crumbs.Count > 0 ? _crumbs[0] : p;
        for (int i = _crumbs.Count - 1; i >= 0; i--)
            if (Vector3.Distance(_crumbs[i], him.Transform.Position) > 7f) { _backTo = _crumbs[i]; break; }
        _backingUntil = Now + 6f;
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
        if (skipOnShow || _openingFrames % 60 == 0) return _openingFrames % 2 == 0 ? _driver.Tap(Control.Skip) : _driver.Idle();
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
        if (s.go != null) Walk(s.go, reach);
        if (s.open != null) Walk(s.open, reach);
        if (s.unlock != null) Walk(s.unlock, reach);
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
            Walk(s.hideAt, reach ?? 0.4f);
            _legs.Enqueue(new StandLeg(s.seconds ?? s.wait ?? 5f));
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

    private void Walk(string target, float? reach)
    {
        switch (target)
        {
            case "goal":
                var goal = LevelRoot()?.Transform.Find("Goals")?.GetChild(0).SceneObject;
                _legs.Enqueue(new WalkLeg(() => goal?.Transform.Position, reach ?? 0.3f,
                    () => goal == null || !goal.ActiveInHierarchy, "the goal"));
                break;
            case "entrance":
                var entrance = LevelRoot()?.Transform.FindDeep("Entrance");
                var way = entrance != null && entrance.ChildCount > 0 ? entrance.GetChild(0).SceneObject : null;
                _legs.Enqueue(new WalkLeg(() => way?.Transform.Position, reach ?? 0.3f, null, "the entrance"));
                break;
            case "neighbour":
                _legs.Enqueue(new WalkLeg(Neighbour, reach ?? 0.5f, null, "the neighbour"));
                break;
            default:
                // A thing in the house, else a named spot of the floor plan (one in front of a piece of furniture, say).
                var thing = SceneObject.Find(target);
                var spot = thing == null ? Spot(target) : null;
                _legs.Enqueue(new WalkLeg(() => thing?.Transform.Position ?? spot, reach ?? 0.6f, null, $"'{target}'"));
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
