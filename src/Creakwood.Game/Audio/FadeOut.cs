using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>
/// A full-screen picture that fades in: after half a second each frame closes <see cref="fadeSpeed"/>
/// of the gap to full opacity, until it is nearly opaque; three seconds later its object goes away.
/// </summary>
public class FadeOut : Behaviour
{
    public Image? img;
    public float fadeSpeed = 0.1f;

    private static readonly WaitForSeconds FirstWait = new(0.5f);
    private static readonly WaitForSeconds Hold = new(3f);

    /// <summary>The picture's opacity, kept as a float: eight bits would stall the approach short of 0.98.</summary>
    public float Opacity { get; private set; }
    /// <summary>Frames the fade took to reach 0.98 (0 while it runs).</summary>
    public int FramesToOpaque { get; private set; }

    public override void Start()
    {
        Opacity = 0f;
        FramesToOpaque = 0;
        Apply();
        StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        yield return FirstWait;
        int frames = 0;
        while (Opacity < 0.98f)
        {
            yield return WaitForEndOfFrame.Instance;
            Opacity += (1f - Opacity) * fadeSpeed;
            frames++;
            Apply();
        }
        FramesToOpaque = frames;
        yield return Hold;
        SceneObject.SetActive(false);
    }

    // The picture carries its own colour (the fade's black); only its opacity moves.
    private void Apply()
    {
        if (img != null) img.Color = img.Color.WithAlpha(Opacity);
    }
}
