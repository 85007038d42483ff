using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>A glow that never holds still: every 0.2 s a new opacity between 0.5 and 0.9, eased toward a fifth of the way each frame.</summary>
public class FlickerEffect : Behaviour
{
    public Billboard? sprite;
    public float alpha;

    private static readonly WaitForSeconds FirstWait = new(1f);
    private static readonly WaitForSeconds Step = new(0.2f);

    // The wait before the flicker is the routine's own first step: starting a second routine by its
    // name a second into the night looked it up and made it in that frame, for every glow at once.
    public override void Start() => StartRoutine(flicker());

    public IEnumerator flicker()
    {
        yield return FirstWait;
        while (true)
        {
            alpha = GameRandom.Range(0.5f, 0.9f);
            yield return Step;
        }
    }

    public override void Update()
    {
        if (sprite == null) return;
        float now = sprite.Tint.Af;
        sprite.Tint = Color.White.WithAlpha(now + (alpha - now) * 0.2f);
    }
}
