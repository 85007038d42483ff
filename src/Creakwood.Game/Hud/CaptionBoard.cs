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

    public override void Awake()
    {
        _shown = new Shown[lines.Length];
        _rects = new UiRect?[panels.Length];
        for (int i = 0; i < panels.Length; i++) _rects[i] = panels[i].GetComponent<UiRect>();
        for (int i = 0; i < panels.Length; i++) panels[i].SetActive(false);
    }

    public override void Update()
    {
        // Off in the settings, or play frozen under a panel (pause, a lesson, a result screen): nothing shows.
        // The caught and the won screens leave the clock running under them, so the night's end counts too:
        // its heartbeat and chase music would otherwise sit over the panel's buttons.
        _hud ??= FindObjectOfType<HUD>();
        bool nightOver = _hud != null && (_hud.isLevelFailed || _hud.isLevelWon);
        if (!GameSettings.Current.Captions || Time.TimeScale <= 0f || nightOver)
        {
            _count = 0;
            Draw();
            return;
        }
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

    // The lowest lines hold the captions, the newest at the bottom.
    private void Draw()
    {
        int first = lines.Length - _count;
        for (int i = 0; i < lines.Length; i++)
        {
            bool on = i >= first;
            if (on)
            {
                ref var s = ref _shown[i - first];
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
        Showing = _count;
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
