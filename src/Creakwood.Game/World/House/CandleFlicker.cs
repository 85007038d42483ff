using Creakwood.Platform;

namespace Creakwood.Game.World.House;

/// <summary>Makes a flame's light waver: it drifts toward a new random brightness every few hundredths of a second.</summary>
public class CandleFlicker : Behaviour
{
    public Light? flame;
    /// <summary>The light's resting intensity.</summary>
    public float baseIntensity = 1f;
    /// <summary>How far below and above the resting intensity it wanders, as a share of it.</summary>
    public float depth = 0.25f;
    public float minInterval = 0.05f;
    public float maxInterval = 0.18f;

    private float target = 1f;
    private float timer;

    public override void Awake()
    {
        flame ??= GetComponent<Light>();
        if (flame != null && baseIntensity <= 0f) baseIntensity = flame.Intensity;
        target = baseIntensity;
    }

    public override void Update()
    {
        if (flame == null) return;
        float dt = Time.DeltaTime;
        timer -= dt;
        if (timer <= 0f)
        {
            timer = GameRandom.Range(minInterval, maxInterval);
            target = baseIntensity * (1f + GameRandom.Range(-depth, depth));
        }
        flame.Intensity += (target - flame.Intensity) * MathF.Min(1f, dt * 12f);
    }
}
