using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// How an ability button shows its state: greyed while its stock is empty (a press then offers a
/// use for a video), and a ring round it that runs down while the ability lasts.
/// </summary>
public sealed class AbilityButton : Behaviour
{
    public HUD? hud;
    /// <summary>The stun gun's button; otherwise the invisibility's.</summary>
    public bool stun;
    /// <summary>The pictures that go grey with an empty stock.</summary>
    public Image[] tinted = [];
    public Image? ring;

    private static readonly Color Grey = new(110, 110, 110, 200);
    private Color[] _colours = [];
    private bool _greyed, _wasRunning;
    private float _startedAt;

    public bool Greyed => _greyed;

    public override void Start()
    {
        _colours = new Color[tinted.Length];
        for (int i = 0; i < tinted.Length; i++) _colours[i] = tinted[i].Color;
        if (ring != null) ring.Enabled = false;
    }

    public override void Update()
    {
        int stock = stun ? PreferenceManager.GetStunCounter() : PreferenceManager.GetInvisibleCounter();
        bool empty = stock <= 0;
        if (empty != _greyed)
        {
            _greyed = empty;
            for (int i = 0; i < tinted.Length; i++) tinted[i].Color = empty ? Grey : _colours[i];
        }
        bool running = hud != null && (stun ? hud.isStunned : hud.isInvisible);
        if (running && !_wasRunning) _startedAt = Time.Now;
        _wasRunning = running;
        if (ring == null) return;
        ring.Enabled = running;
        if (running) ring.FillAmount = Math.Clamp(1f - (Time.Now - _startedAt) / HUD.AbilitySeconds, 0f, 1f);
    }
}
