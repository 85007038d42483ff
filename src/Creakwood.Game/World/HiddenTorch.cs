using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>
/// A hidden player shades his torch: while he hides it dims to a glow, so the boards an arm's length
/// off stay dark and the room he watches, lit by its own lamps, reads between them.
/// </summary>
public class HiddenTorch : Behaviour
{
    public Light? torch;
    /// <summary>The torch's strength in the open.</summary>
    public float full = 1f;
    /// <summary>Its share of that while hidden.</summary>
    public float shaded = 0.5f;

    public override void Update()
    {
        if (torch == null) return;
        float target = AlertComponent.hidePlayer ? full * shaded : full;
        torch.Intensity = MathUtil.Lerp(torch.Intensity, target, Time.UnscaledDeltaTime * 4f);
    }
}
