/*
 * Filters a signal one sample at a time with a second-order recursive filter, as low-pass,
 * high-pass or band-pass. A factory or setter derives the coefficients through Prepare and
 * Normalise, and Run applies them to samples in order. As a mutable struct, a copy keeps its own
 * history from then on.
 */
namespace Creakwood.Game.Art;

/// <summary>A biquad filter (the usual cookbook forms), retunable per sample for sweeps.</summary>
internal struct Biquad
{
    /// <summary>
    /// Five coefficients, then the last two inputs and outputs. The setters leave that history
    /// alone, so retuning between samples carries on from it.
    /// </summary>
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad BandPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, rate);
        return f;
    }

    public static Biquad LowPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, rate);
        return f;
    }

    public static Biquad HighPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, rate);
        return f;
    }

    /// <summary>Band-pass with a peak gain of one.</summary>
    public void SetBandPass(float hz, float q, int rate)
    {
        Prepare(hz, q, rate, out float cs, out float alpha);
        Normalise(alpha, 0f, -alpha, 1f + alpha, -2f * cs, 1f - alpha);
    }

    public void SetLowPass(float hz, float q, int rate)
    {
        Prepare(hz, q, rate, out float cs, out float alpha);
        Normalise((1f - cs) * 0.5f, 1f - cs, (1f - cs) * 0.5f, 1f + alpha, -2f * cs, 1f - alpha);
    }

    public void SetHighPass(float hz, float q, int rate)
    {
        Prepare(hz, q, rate, out float cs, out float alpha);
        Normalise((1f + cs) * 0.5f, -(1f + cs), (1f + cs) * 0.5f, 1f + alpha, -2f * cs, 1f - alpha);
    }

    public float Run(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    private static void Prepare(float hz, float q, int rate, out float cs, out float alpha)
    {
        // The clamp keeps w between zero and pi, so its sine stays positive; at a rate of 44100
        // the top is 19845 Hz. q must be above zero.
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, rate * 0.45f) / rate;
        cs = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    private void Normalise(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0;
        a1 = na1 / na0; a2 = na2 / na0;
    }
}
