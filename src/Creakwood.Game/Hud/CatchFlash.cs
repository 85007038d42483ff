using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// The red flash over the screen when he grabs the player: it strikes at once and fades in under a
/// second, on real time, since a lesson can stop the game's clock in the middle of it.
/// </summary>
public sealed class CatchFlash : Behaviour
{
    public const float Seconds = 0.9f;

    /// <summary>A red wash over the whole screen, and a darker red closing in from the edges.</summary>
    public Image? wash, edges;

    private float _left;

    public bool Showing => _left > 0f;

    public void Flash()
    {
        _left = Seconds;
        Apply();
    }

    public override void Start() => Apply();

    public override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        float k = _left / Seconds;
        // Holds for the first fifth, then falls away.
        float a = k > 0.8f ? 1f : k / 0.8f;
        a *= a;
        Set(wash, a * 0.55f);
        Set(edges, a);
    }

    private static void Set(Image? image, float alpha)
    {
        if (image == null) return;
        image.Enabled = alpha > 0.003f;
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, (byte)(alpha * 255f));
    }
}
