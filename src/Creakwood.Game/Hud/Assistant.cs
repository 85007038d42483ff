using System.Collections;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// The panel that goes with a level's opening fly-through: it types the level's instruction at the
/// rig's first waypoint, can skip the fly-through, and hands the controls over 2 s after it ends.
/// </summary>
public class Assistant : Behaviour
{
    public WayPointMovement? CineCam;
    public Text? instruction;
    public SceneObject? Panel;
    public Text? timer;
    public bool startMovement;
    public float time;
    public SceneObject? pauseObject;
    public SceneObject? skipBtn;
    public SceneObject? joyStick;
    public SceneObject? mainCameraObject;
    public SceneObject? closeBtn;

    /// <summary>
    /// True from the level's start until the controls are handed over (2 s after the fly-through).
    /// The neighbour's eyes wait for it: he may walk his round meanwhile, but he cannot spot, chase
    /// or catch a player who cannot move yet.
    /// </summary>
    [ThreadStatic] public static bool IntroRunning;

    static Assistant() => RunState.Register(typeof(Assistant), () => IntroRunning = false);

    private readonly WaitForSeconds _letter = new(0.02f);
    private bool _bound;
    // Made with the assistant: a method group turned into a delegate where it is added or removed
    // is a new object each time, a second in.
    private readonly BasicCallBack _onStop;

    public Assistant() => _onStop = OnStop;

    public override void Start()
    {
        IntroRunning = true;
        time = 0f;
        joyStick?.SetActive(false);
        pauseObject?.SetActive(false);
        if (timer != null) timer.Enabled = false;
        WayPointMovement.getReady = false;
        Invoke(nameof(bindEvent), 1f);
        // The line to type, in place but hidden, so the window lays it out with the scene; and its
        // typewriter, made now rather than as the fly-through reaches its first stop.
        int ep = Constant.CurrEP;
        if (instruction != null && ep >= 1 && ep <= 3)
        {
            instruction.Value = Instruction(ep);
            instruction.VisibleCharacters = 0;
        }
        _typers.Prepare(this, new Typewriter(this));
    }

    public void bindEvent()
    {
        var rig = SceneObject.FindWithTag(Constant.TAG.CineCam);
        if (rig == null) return;
        CineCam = rig.GetComponent<WayPointMovement>();
        if (CineCam == null) return;
        CineCam.OnWayPointReached += _onStop;
        _bound = true;
    }

    public override void OnDisable()
    {
        IntroRunning = false;
        if (CineCam != null && _bound)
        {
            CineCam.OnWayPointReached -= _onStop;
            _bound = false;
        }
    }

    public void OnStop()
    {
        if (CineCam == null || CineCam.nextLocation != 0) return;
        Panel?.SetActive(true);
        int ep = Constant.CurrEP;
        if (ep < 1 || ep > 3) return;
        _typers.Run(this, (Typewriter)showTextTypewriter(Instruction(ep)));
    }

    public IEnumerator showTextTypewriter(string pInstruction) => (_typers.Ended() ?? new Typewriter(this)).For(pInstruction);

    private readonly ReusableRoutines<Typewriter> _typers = new();

    /// <summary>
    /// Types the level's line of the episode (episodes 1 and 2 their own tables, others the line passed
    /// in): the whole line goes in at once and shows a letter more every 0.02 s, the first at once, so
    /// it is laid out once and no string is made a letter. Kept and run again.
    /// </summary>
    private sealed class Typewriter(Assistant assistant) : IEnumerator
    {
        private string _passed = "", _text = "";
        private int _shown = -1;

        public object? Current { get; private set; }

        public Typewriter For(string passed)
        {
            _passed = passed;
            Reset();
            return this;
        }

        public bool MoveNext()
        {
            Current = null;
            var widget = assistant.instruction;
            if (widget == null) return false;
            if (_shown < 0)
            {
                _text = Constant.CurrEP switch { 1 or 2 => Instruction(Constant.CurrEP), _ => _passed };
                widget.Value = _text;
                _shown = 0;
            }
            if (_shown >= _text.Length) return false;
            widget.VisibleCharacters = ++_shown;
            if (_shown == _text.Length) return false;
            Current = assistant._letter;
            return true;
        }

        public void Reset()
        {
            _shown = -1;
            Current = null;
        }
    }

    public override void Update()
    {
        if (!WayPointMovement.getReady) return;
        time += Time.DeltaTime;
        if (time >= 2f && !startMovement)
        {
            pauseObject?.SetActive(true);
            startMovement = true;
            IntroRunning = false;
            SceneObject.SetActive(false);
            joyStick?.SetActive(true);
        }
    }

    public void Skip()
    {
        if (CineCam == null)
        {
            var rig = SceneObject.FindWithTag(Constant.TAG.CineCam);
            if (rig != null) CineCam = rig.GetComponent<WayPointMovement>();
        }
        if (CineCam != null)
        {
            CineCam.SceneObject.SetActive(false);
            CineCam.OnCinematicEnd?.Invoke();
        }
        time = 3f;
        WayPointMovement.getReady = true;
        mainCameraObject?.SetActive(true);
    }

    public void ShowAssistant()
    {
        skipBtn?.SetActive(false);
        Panel?.SetActive(true);
        SceneObject.SetActive(true);
        closeBtn?.SetActive(true);
        int ep = Constant.CurrEP;
        if (instruction != null && ep >= 1 && ep <= 3)
            instruction.Value = Instruction(ep);
    }

    /// <summary>
    /// The night's line from the episode's instruction table; a night past the table's end shows
    /// the level's own text from its content file, not an empty panel.
    /// </summary>
    public static string Instruction(int episode)
    {
        var own = AssistantText.For(episode, LevelSpawner.currentLevel);
        if (!string.IsNullOrEmpty(own)) return own;
        return SceneObject.FindComponent<LevelSpawner>()?.currentLevelObject?.LevelDetail ?? "";
    }

    public void onCloseTap() => Panel?.SetActive(false);

    public void HideAssistant()
    {
        skipBtn?.SetActive(false);
        Panel?.SetActive(false);
        closeBtn?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
