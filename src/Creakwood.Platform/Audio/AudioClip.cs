namespace Creakwood.Platform;

/// <summary>
/// A mono sound held as float samples in -1..1. Clips are made in code at start; the audio backend
/// uploads a clip the first time it plays it.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>The bus a source playing it uses unless the source names its own.</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    private float _rms = -1f;

    /// <summary>Root mean square level of the sounding part (samples above -50 dBFS), measured once.</summary>
    public float Rms
    {
        get
        {
            if (_rms >= 0f) return _rms;
            double e = 0; int n = 0;
            foreach (var v in Samples) if (MathF.Abs(v) > 0.003f) { e += v * v; n++; }
            return _rms = n == 0 ? 0f : (float)Math.Sqrt(e / n);
        }
    }

    public override string ToString() => Name;
}
