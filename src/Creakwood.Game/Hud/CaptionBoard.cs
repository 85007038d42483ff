using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Settings;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// Shows a short caption for each sound that tells the player something, with the way it comes from,
/// while the captions setting is on. It reads the audio model, not the game: the sources that play and
/// the clips played at a point, with how loud each reached the player's ears, so a caption is only ever
/// shown for a sound that really sounds where he is. One line a caption, stacked up from the bottom,
/// the newest lowest; a sound heard again while its line is up keeps that line.
/// </summary>
public class CaptionBoard : Behaviour
{
    /// <summary>The caption lines, top to bottom, each with the backing panel it sits on.</summary>
    public Text[] lines = Array.Empty<Text>();
    public SceneObject[] panels = Array.Empty<SceneObject>();
    public SoundCaptions table = new();

    private struct Shown
    {
        public SoundCaptions.Entry Entry;
        public SoundCaptions.Way Way;
        public double Until;
        public float Loudest;
        public int Frame;
    }

    /// <summary>Room each side of the words on their panel.</summary>
    public float padding = 22f;

    private Shown[] _shown = Array.Empty<Shown>();
    private UiRect?[] _rects = Array.Empty<UiRect?>();
    private int _count;
    private HUD? _hud;

    /// <summary>How many captions are on screen now.</summary>
    public int Showing { get; private set; }

    /// <summary>Room above a result screen's panel: the lines keep this far from the window's top and from the panel.</summary>
    public float topMargin = 16f;

    private Vector2[] _homes = Array.Empty<Vector2>();
    private float _step;
    // How many of the newest captions may show, and whether they sit above a result panel.
    private int _room;
    private bool _lifted;

    public override void Awake()
    {
        _shown = new Shown[lines.Length];
        _rects = new UiRect?[panels.Length];
        _homes = new Vector2[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            _rects[i] = panels[i].GetComponent<UiRect>();
            _homes[i] = _rects[i]?.AnchoredPosition ?? Vector2.Zero;
        }
        // The lines' spacing as laid out: one line's height and the gap to the next.
        _step = panels.Length > 1 && _rects[0] != null && _rects[1] != null
            ? MathF.Abs(_homes[1].Y - _homes[0].Y) : (_rects.Length > 0 && _rects[0] != null ? _rects[0]!.SizeDelta.Y + 6f : 42f);
        _room = lines.Length;
        for (int i = 0; i < panels.Length; i++) panels[i].SetActive(false);
    }

    public override void Update()
    {
        // Off in the settings, or play frozen under a panel (pause, a lesson): nothing shows. The caught
        // and the won screens leave the clock running under them: the sounds of the night's end (his
        // scream as he grabs) are still told, but above the screen's panel, never over its buttons.
        if (!GameSettings.Current.Captions || Time.TimeScale <= 0f)
        {
            _count = 0;
            Draw();
            return;
        }
        PlaceForResultScreen();
        var audio = Engine.Current.Audio;
        double now = Time.RealTimeSinceStartup;
        var ears = audio.Listener?.Transform;
        var playing = audio.Playing;
        for (int i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (!s.IsPlaying || s.Clip == null) continue;
            var e = table.Find(s.Clip, s.SceneObject);
            if (e == null || s.Level < e.MinLevel || s.Level <= 0f) continue;
            Heard(e, s.Spatial ? WayOf(ears, s.Transform.Position) : SoundCaptions.Way.None, s.Level, now + e.Hold);
        }
        var voices = audio.OneShots;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            var e = table.Find(v.Clip, null);
            if (e == null || v.Level < e.MinLevel) continue;
            Heard(e, WayOf(ears, v.Position), v.Level, v.EndsAt + e.Hold);
        }
        // Lines whose sound has ended and held its while go; the rest close up in their order.
        int kept = 0;
        for (int i = 0; i < _count; i++)
            if (_shown[i].Until > now) _shown[kept++] = _shown[i];
        for (int i = kept; i < _count; i++) _shown[i] = default;
        _count = kept;
        Draw();
    }

    private void Heard(SoundCaptions.Entry e, SoundCaptions.Way way, float level, double until)
    {
        int frame = Time.FrameCount;
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _shown[i];
            if (s.Entry != e) continue;
            // Two of a kind in one frame: the line points at the louder.
            if (s.Frame != frame || level > s.Loudest)
            {
                s.Way = way;
                s.Loudest = level;
                s.Frame = frame;
            }
            if (until > s.Until) s.Until = until;
            return;
        }
        if (_shown.Length == 0) return;
        if (_count == _shown.Length)
        {
            // Full: the oldest gives way to the newest.
            Array.Copy(_shown, 1, _shown, 0, _count - 1);
            _count--;
        }
        _shown[_count++] = new Shown { Entry = e, Way = way, Until = until, Loudest = level, Frame = frame };
    }

    /// <summary>
    /// Down at their home low on the screen while the night goes on; while a result screen is up, moved to
    /// the top, as many lines as fit between the window's top and the screen's panel (none if none fit).
    /// </summary>
    private void PlaceForResultScreen()
    {
        _hud ??= FindObjectOfType<HUD>();
        var panel = ResultPanel(_hud?.LevelFailScreen) ?? ResultPanel(_hud?.LevelWinScreen);
        bool lift = panel != null;
        _room = lines.Length;
        if (lift)
        {
            float top = Engine.Current.Ui.GetRect(panel!).Y;
            float lineHeight = _rects.Length > 0 && _rects[0] != null ? _rects[0]!.SizeDelta.Y : 36f;
            float free = top - 2f * topMargin - lineHeight;
            _room = free < 0f ? 0 : Math.Min(lines.Length, 1 + (int)(free / _step));
        }
        if (lift == _lifted && !lift) return;
        _lifted = lift;
        for (int i = 0; i < _rects.Length; i++)
        {
            if (_rects[i] is not { } r) continue;
            var size = r.SizeDelta;
            // Lifted, the line that shows k-th from the newest sits k steps below the top margin.
            if (lift) r.Place(HudWidgets.TopCenter, new Vector2(0f, topMargin + _step * (i - (lines.Length - _room))), size);
            else r.Place(HudWidgets.BottomCenter, _homes[i], size);
        }
    }

    private static UiRect? ResultPanel(SceneObject? screen)
    {
        if (screen == null || !screen.ActiveInHierarchy) return null;
        return screen.Transform.Find("Panel")?.SceneObject.GetComponent<UiRect>();
    }

    // The lowest lines hold the captions, the newest at the bottom; above a result screen only the newest that fit.
    private void Draw()
    {
        int showing = Math.Min(_count, _room);
        int first = lines.Length - showing;
        int skip = _count - showing;
        for (int i = 0; i < lines.Length; i++)
        {
            bool on = i >= first;
            if (on)
            {
                ref var s = ref _shown[i - first + skip];
                var text = s.Entry.Shown[(int)s.Way];
                if (!ReferenceEquals(lines[i].Value, text))
                {
                    lines[i].Value = text;
                    // The panel hugs its words.
                    if (_rects[i] is { } r) r.SizeDelta = new Vector2(Text.Measure(text, lines[i].FontSize, lines[i].Bold) + 2f * padding, r.SizeDelta.Y);
                }
            }
            if (panels[i].ActiveSelf != on) panels[i].SetActive(on);
        }
        Showing = showing;
    }

    /// <summary>The caption lines on screen, top to bottom (for tests and state reports).</summary>
    public void ShownLines(List<string> into)
    {
        into.Clear();
        for (int i = 0; i < lines.Length; i++)
            if (panels[i].ActiveSelf) into.Add(lines[i].Value);
    }

    /// <summary>Ahead, behind, left or right of where the player looks, on the floor's plane; none when it is on top of him.</summary>
    public static SoundCaptions.Way WayOf(Platform.Transform? ears, Vector3 position)
    {
        if (ears == null) return SoundCaptions.Way.None;
        var to = position - ears.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.09f) return SoundCaptions.Way.None;
        // Flattened and made unit, so looking up or down does not bend the split between the four.
        var fwd = Flat(ears.Forward);
        var right = Flat(ears.Right);
        if (fwd == Vector3.Zero || right == Vector3.Zero) return SoundCaptions.Way.None;
        float ahead = Vector3.Dot(to, fwd), side = Vector3.Dot(to, right);
        if (MathF.Abs(ahead) >= MathF.Abs(side)) return ahead >= 0f ? SoundCaptions.Way.Ahead : SoundCaptions.Way.Behind;
        return side >= 0f ? SoundCaptions.Way.Right : SoundCaptions.Way.Left;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l < 1e-4f ? Vector3.Zero : v / l;
    }
}
