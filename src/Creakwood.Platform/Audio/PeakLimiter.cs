namespace Creakwood.Platform;

/// <summary>
/// The master's limiter: cues stacked at once never clip. The gain drops at once to hold the peak
/// under the ceiling and comes back over the release; interleaved stereo float samples.
/// </summary>
public sealed class PeakLimiter
{
    public const float Ceiling = 0.89f; // -1 dBFS
    private readonly float _release;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate, float releaseSeconds = 0.15f) =>
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));

    /// <summary>The gain it applies now (1 when nothing is being held down).</summary>
    public float Gain => _gain;

    public void Reset() => _gain = 1f;

    public void Process(Span<float> interleaved, int channels)
    {
        for (int i = 0; i + channels <= interleaved.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(interleaved[i + c]));
            float want = peak * _gain > Ceiling ? Ceiling / peak : 1f;
            _gain = want < _gain ? want : _gain + (MathF.Min(want, 1f) - _gain) * _release;
            for (int c = 0; c < channels; c++)
                interleaved[i + c] = Math.Clamp(interleaved[i + c] * _gain, -Ceiling, Ceiling);
        }
    }
}
