namespace Creakwood.Game.Art;

/// <summary>A one-pole low-pass; its complement gives a gentle high-pass.</summary>
internal struct OnePole
{
    private float a, z;

    public static OnePole At(float hz, int rate)
    {
        var f = new OnePole();
        f.Set(hz, rate);
        return f;
    }

    public void Set(float hz, int rate) => a = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);

    public float Low(float x) => z += a * (x - z);

    public float High(float x) => x - Low(x);
}
