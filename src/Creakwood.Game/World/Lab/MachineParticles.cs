using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// A machine's particles, drawn as camera-facing pictures: a shower of sparks that fly out and fall,
/// or smoke that rises, spreads and thins. It emits while its object is active; switching the object
/// on is what sets it going. A fixed pool, so a running effect allocates nothing.
/// </summary>
public class MachineParticles : Behaviour
{
    public enum Kind { Sparks, Smoke }

    public Kind kind;
    /// <summary>Particles started per second.</summary>
    public float rate = 30f;
    /// <summary>How many may be in the air at once.</summary>
    public int capacity = 48;
    /// <summary>Smoke rises no higher than this (the room's ceiling) and spreads out under it instead.</summary>
    public float ceiling = float.MaxValue;

    private Billboard[] _boards = Array.Empty<Billboard>();
    private Vector3[] _at = Array.Empty<Vector3>(), _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>(), _life = Array.Empty<float>();
    private float _owed;
    private Rng _rng = new(0x5A4Cu);

    /// <summary>Particles in the air now: tests read it, and the first burst shows it has begun.</summary>
    public int Live { get; private set; }

    public override void Awake() => Prepare();

    /// <summary>Makes the pool (the builder calls it, so nothing is made while the scene plays).</summary>
    public void Prepare()
    {
        if (_boards.Length == capacity) return;
        _boards = new Billboard[capacity];
        _at = new Vector3[capacity];
        _velocity = new Vector3[capacity];
        _age = new float[capacity];
        _life = new float[capacity];
        var image = kind == Kind.Sparks ? Spark() : Puff();
        for (int i = 0; i < capacity; i++)
        {
            var o = new SceneObject(kind + "Particle", SceneObject);
            _boards[i] = o.AddComponent(new Billboard { Image = image, Additive = kind == Kind.Sparks, Enabled = false });
        }
    }

    public override void OnEnable()
    {
        // A fresh start each time it is switched on: a burst at once, not a slow trickle.
        _owed = kind == Kind.Sparks ? capacity * 0.4f : 3f;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _owed += rate * dt;
        int live = 0;
        for (int i = 0; i < _boards.Length; i++)
        {
            var b = _boards[i];
            if (!b.Enabled)
            {
                if (_owed < 1f) continue;
                _owed -= 1f;
                Emit(i);
            }
            _age[i] += dt;
            float u = _age[i] / _life[i];
            if (u >= 1f)
            {
                b.Enabled = false;
                continue;
            }
            live++;
            if (kind == Kind.Sparks)
            {
                _velocity[i] += new Vector3(0f, -9.8f, 0f) * dt;
                _at[i] += _velocity[i] * dt;
                if (_at[i].Y < 0.02f) { _at[i].Y = 0.02f; _velocity[i] *= new Vector3(0.4f, -0.3f, 0.4f); }
                float s = 0.2f * (1f - 0.5f * u);
                b.Width = b.Height = s;
                // White-hot to orange to a dull red as it cools.
                var hot = Color.Lerp(new Color(255, 250, 220), new Color(255, 140, 40), MathF.Min(1f, u * 2f));
                b.Tint = Color.Lerp(hot, new Color(200, 40, 10), MathF.Max(0f, u * 2f - 1f)).WithAlpha(1f - u * u);
            }
            else
            {
                _velocity[i] *= 1f - 0.5f * dt;
                _at[i] += (_velocity[i] + new Vector3(0f, 0.45f, 0f)) * dt;
                if (_at[i].Y > ceiling)
                {
                    _at[i].Y = ceiling;
                    var flat = new Vector3(_velocity[i].X, 0f, _velocity[i].Z);
                    if (flat.LengthSquared() > 1e-6f) _velocity[i] += Vector3.Normalize(flat) * 0.6f * dt;
                }
                float s = 0.5f + 1.6f * u;
                b.Width = b.Height = s;
                float a = MathF.Min(1f, u * 6f) * (1f - u) * 0.75f;
                b.Tint = new Color(168, 170, 174).WithAlpha(a);
            }
            b.Transform.Position = _at[i];
        }
        if (_owed > capacity) _owed = capacity;
        Live = live;
    }

    public override void OnDisable()
    {
        for (int i = 0; i < _boards.Length; i++) _boards[i].Enabled = false;
        Live = 0;
    }

    private void Emit(int i)
    {
        _at[i] = Transform.Position;
        _age[i] = 0f;
        if (kind == Kind.Sparks)
        {
            // Out and up in a wide fan, some fast, most slow.
            float yaw = _rng.Range(0f, MathF.Tau);
            float speed = _rng.Range(0.8f, 3.2f);
            _velocity[i] = new Vector3(MathF.Cos(yaw) * speed, _rng.Range(0.5f, 3.5f), MathF.Sin(yaw) * speed);
            _life[i] = _rng.Range(0.35f, 0.9f);
        }
        else
        {
            _at[i] += new Vector3(_rng.Range(-0.15f, 0.15f), 0f, _rng.Range(-0.15f, 0.15f));
            _velocity[i] = new Vector3(_rng.Range(-0.25f, 0.25f), _rng.Range(0f, 0.3f), _rng.Range(-0.25f, 0.25f));
            _life[i] = _rng.Range(2.4f, 3.6f);
        }
        _boards[i].Enabled = true;
    }

    /// <summary>A small white-hot point with a soft halo; the tint gives its colour.</summary>
    private static ImageData Spark()
    {
        const int size = 16;
        var img = new ImageData("spark", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float k = MathF.Max(0f, 1f - r);
            img.SetPixel(x, y, Color.FromFloats(1f, 1f, 1f, MathF.Min(1f, k * k * 1.6f + (r < 0.3f ? 0.6f : 0f))));
        }
        return img;
    }

    /// <summary>A ragged soft puff, thick in the middle.</summary>
    private static ImageData Puff()
    {
        const int size = 48;
        var img = new ImageData("smoke", size, size);
        var rng = new Rng(0x5E0Cu);
        var lumps = new Vector3[7];
        for (int i = 0; i < lumps.Length; i++) lumps[i] = new Vector3(rng.Range(-0.35f, 0.35f), rng.Range(-0.35f, 0.35f), rng.Range(0.35f, 0.6f));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float k = 0f;
            foreach (var l in lumps)
            {
                float ex = dx - l.X, ey = dy - l.Y;
                k = MathF.Max(k, 1f - MathF.Sqrt(ex * ex + ey * ey) / l.Z);
            }
            float edge = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            img.SetPixel(x, y, Color.FromFloats(1f, 1f, 1f, MathF.Max(0f, k) * edge));
        }
        return img;
    }
}
