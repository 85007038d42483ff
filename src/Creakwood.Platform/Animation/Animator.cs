namespace Creakwood.Platform;

/// <summary>
/// Named integer, float, bool and trigger parameters and a current state (<see cref="StateName"/>,
/// <see cref="StateTime"/>). The game moves between states by <see cref="Play"/> or through a small
/// table of transitions tested once per frame in the order added; the renderer reads the state and
/// its time to pose the figure. While disabled the state and its time stand still.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Transitions from this state apply whatever the current state is.</summary>
    public const string AnyState = "Any";

    private struct Parameter
    {
        public string Name;
        public AnimatorParameterType Type;
        public float Value; // ints, bools (0/1) and triggers (0/1) are held as floats
    }

    private readonly List<Parameter> _params = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private HashSet<string>? _warned;
    private bool _enabled = true;
    private bool _registered;

    /// <summary>Playback speed: state time advances by scaled frame time times this.</summary>
    public float Speed { get; set; } = 1f;
    public string StateName { get; private set; } = "Idle";
    /// <summary>Seconds spent in the current state, at <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }
    /// <summary>Bumped on every state change, also when a state is restarted.</summary>
    public int StateVersion { get; private set; }
    public string PreviousStateName { get; private set; } = "";

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    // ---- parameters ----

    /// <summary>Declares a parameter with its type (setting an unknown one declares it too).</summary>
    public void AddParameter(string name, AnimatorParameterType type, float initial = 0f)
    {
        if (string.IsNullOrEmpty(name)) { GameConsole.Warn("animator parameter without a name ignored"); return; }
        if (_index.TryGetValue(name, out int i))
        {
            var p = _params[i]; p.Type = type; p.Value = initial; _params[i] = p;
            return;
        }
        _index[name] = _params.Count;
        _params.Add(new Parameter { Name = name, Type = type, Value = initial });
    }

    public bool HasParameter(string name) => name != null && _index.ContainsKey(name);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>True if the trigger was set, clearing it: for code that reacts to a trigger itself.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (name == null || !_index.TryGetValue(name, out int i) || _params[i].Value == 0f) return false;
        var p = _params[i]; p.Value = 0f; _params[i] = p;
        return true;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(name)) { GameConsole.Warn("animator parameter without a name ignored"); return; }
        if (!_index.TryGetValue(name, out int i))
        {
            AddParameter(name, type, value);
            return;
        }
        var p = _params[i];
        if (p.Type != type)
        {
            WarnOnce(name, $"{Name}: animator parameter \"{name}\" is a {p.Type}, set as a {type}");
            p.Type = type;
        }
        p.Value = value;
        _params[i] = p;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        if (name == null || !_index.TryGetValue(name, out int i))
        {
            WarnOnce(name ?? "", $"{Name}: animator has no parameter \"{name}\"");
            return 0f;
        }
        return _params[i].Value;
    }

    private void WarnOnce(string key, string line)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) GameConsole.Warn(line);
    }

    // ---- states ----

    /// <summary>Switches to a state now, restarting its time (also when it is the current one).</summary>
    public void Play(string stateName)
    {
        if (string.IsNullOrEmpty(stateName)) { GameConsole.Warn($"{Name}: animator asked to play a state without a name"); return; }
        PreviousStateName = StateName;
        StateName = stateName;
        StateTime = 0f;
        StateVersion++;
    }

    /// <summary>
    /// Adds a rule: in state <paramref name="from"/> (or <see cref="AnyState"/>), when the parameter passes
    /// the test, go to <paramref name="to"/>. Rules from any state do not restart the state they lead to,
    /// except on a trigger.
    /// </summary>
    public void AddTransition(string from, string to, string parameter, AnimatorCondition condition, float threshold = 0f)
    {
        if (string.IsNullOrEmpty(from) || string.IsNullOrEmpty(to) || string.IsNullOrEmpty(parameter))
        {
            GameConsole.Warn($"{Name}: animator transition with a missing state or parameter ignored");
            return;
        }
        if (!_index.ContainsKey(parameter))
        {
            var type = condition is AnimatorCondition.If or AnimatorCondition.IfNot ? AnimatorParameterType.Bool : AnimatorParameterType.Float;
            AddParameter(parameter, type);
        }
        _transitions.Add(new AnimatorTransition(from, to, _index[parameter], condition, threshold));
    }

    internal void Step(float dt)
    {
        if (!_enabled) return;
        StateTime += dt * Speed;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            bool any = t.From == AnyState;
            if (!any && t.From != StateName) continue;
            var p = _params[t.Parameter];
            if (!Passes(p, t.Condition, t.Threshold)) continue;
            bool trigger = p.Type == AnimatorParameterType.Trigger;
            if (any && t.To == StateName && !trigger) continue;
            if (trigger)
            {
                p.Value = 0f;
                _params[t.Parameter] = p;
            }
            Play(t.To);
            break;
        }
    }

    private static bool Passes(in Parameter p, AnimatorCondition c, float threshold) => c switch
    {
        AnimatorCondition.If => p.Value != 0f,
        AnimatorCondition.IfNot => p.Value == 0f,
        AnimatorCondition.Greater => p.Value > threshold,
        AnimatorCondition.Less => p.Value < threshold,
        AnimatorCondition.Equals => p.Value == threshold,
        AnimatorCondition.NotEqual => p.Value != threshold,
        _ => false,
    };

    private void Refresh()
    {
        if (!Engine.HasCurrent) return;
        bool want = !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (want == _registered) return;
        _registered = want;
        var sys = Engine.Current.Navigation.Animators;
        if (want) sys.Add(this);
        else sys.Remove(this);
    }

    internal override void OnOwnerActivated() => Refresh();
    internal override void OnOwnerDeactivated() => Refresh();
    internal override void OnRemoved()
    {
        IsDestroyed = true;
        Refresh();
    }
}
