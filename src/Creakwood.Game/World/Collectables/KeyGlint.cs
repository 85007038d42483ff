using Creakwood.Platform;

namespace Creakwood.Game.World.Collectables;

/// <summary>
/// Makes a pick-up glint when the torch finds it: its material gives off a sparkle while it lies
/// inside the torch's cone and within its reach, and only a faint shimmer otherwise.
/// </summary>
public class KeyGlint : Behaviour
{
    public Material? material;
    public Color glow = new(255, 220, 130);
    /// <summary>Half the torch's cone, in degrees, and how far its light reaches.</summary>
    public float coneHalfAngle = 25f;
    public float reach = 12f;
    private float cosCone;
    private float phase;

    /// <summary>How bright the glint is now, 0 to 1.</summary>
    public float Level { get; private set; }

    public override void Awake() => cosCone = MathF.Cos(coneHalfAngle * MathF.PI / 180f);

    public override void Update()
    {
        if (material == null) return;
        float target = 0.12f;
        var cam = Camera.Main;
        if (cam != null)
        {
            var t = cam.Transform;
            var to = Transform.Position - t.Position;
            float d = to.Length();
            if (d > 1e-4f && d < reach && System.Numerics.Vector3.Dot(t.Forward, to / d) >= cosCone) target = 1f;
        }
        phase += Time.DeltaTime * 5f;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        Level += (target - Level) * MathF.Min(1f, Time.DeltaTime * 8f);
        float sparkle = Level * (0.75f + 0.25f * MathF.Sin(phase));
        material.Emission = new Color((byte)(glow.R * sparkle), (byte)(glow.G * sparkle), (byte)(glow.B * sparkle));
    }
}
