using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// Decides which point lights are baked into the static meshes and what the pixels must still add.
/// A lamp that stands still and looks the same for a while is baked; one that moves, rides on
/// something that moves, or keeps changing is lit per pixel. A light switched on or off, dimmed or
/// recoloured at run time (a light switch) needs nothing else: it is lit per pixel at once, and baked
/// in its new state once it has settled.
/// </summary>
internal sealed class LampBaker
{
    /// <summary>A light must look the same this many frames before it is baked in its new state.</summary>
    private const int SettleFrames = 30;
    /// <summary>Wavering flames drawn per pixel at most, and how far past its reach one is still drawn.</summary>
    private const int MaxFlickerTerms = 2;
    private const float FlickerReach = 2f;
    /// <summary>A light re-baked this often is lit per pixel from then on.</summary>
    private const int MaxRebakes = 3;
    /// <summary>A light out of the scene this many frames is forgotten.</summary>
    private const int ForgetFrames = 600;

    /// <summary>What is known of a point light: whether it may be baked, and as what.</summary>
    private sealed class LampState(Light light)
    {
        public readonly Light Light = light;
        /// <summary>Has moved, or rides on something that moves, or kept changing: always lit per pixel.</summary>
        public bool Mobile;
        public bool Baked;
        public BakedLamp As;
        public Vector3 Position, Color;
        public float Range;
        public int SeenFrame = -1;
        /// <summary>Frames the light has looked the same.</summary>
        public int Stable;
        public int Rebakes;

        public bool LooksBaked => Baked && Position == As.Position && Range == As.Range && Color == As.Color;

        /// <summary>
        /// Baked, in its place and reach, only brighter or dimmer: a flame's waver, which the pixels
        /// add near the camera. A flame held still (time stopped under a pause or the caught screen)
        /// is not worth merging every static mesh again, and that re-bake counted towards lighting
        /// every flame per pixel for the rest of the night.
        /// </summary>
        public bool OnlyWavers
        {
            get
            {
                if (!Baked || Mobile || Position != As.Position || Range != As.Range) return false;
                float along = Vector3.Dot(Color, As.Color), baked = As.Color.LengthSquared();
                if (baked <= 0f || along <= 0f) return false;
                Vector3 off = Color - As.Color * (along / baked);
                return off.LengthSquared() <= 1e-6f * Color.LengthSquared();
            }
        }
    }

    private readonly Dictionary<Light, LampState> _lamps = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<LampState> _seen = new(64);
    private readonly List<BakedLamp> _baked = new(64);
    private readonly List<Light> _gone = new();
    private bool _rebake;
    private int _frame;

    /// <summary>Every point light this frame, for the renderers that move.</summary>
    public readonly List<PointLight> Points = new(64);
    /// <summary>What the static batches still need per pixel: the lights not baked, and a baked one where it has moved to.</summary>
    public readonly List<PointLight> Terms = new(64);
    /// <summary>
    /// What the static batches need at their vertices: a baked flame's waver, and the baked light of a
    /// lamp that moved or went out, taken away. Both have the baked light's own shape, for which the
    /// faces were cut, so the vertices carry them as well as they carry the baked light.
    /// </summary>
    public readonly List<PointLight> VertexTerms = new(16);
    /// <summary>The flashlight: the spot light nearest the camera.</summary>
    public Light? Spot { get; private set; }

    /// <summary>
    /// Notes this frame's lights; re-merges the static batches with the settled lamps baked in when
    /// a light settled into a new state, a baked one moved or went out, or the statics changed.
    /// Then fills <see cref="Points"/> and <see cref="Terms"/>.
    /// </summary>
    public void Update(List<Light> lights, Vector3 camPos, StaticBatches batches, List<MeshRenderer> statics, PrimitiveGeometry[] shapes)
    {
        if (Note(lights, camPos) || batches.Stale(statics)) batches.Rebuild(statics, shapes, ChooseBaked());
        Collect(camPos);
    }

    /// <summary>Notes this frame's lights; true when the static meshes should be merged again with other lamps baked in.</summary>
    internal bool Note(List<Light> lights, Vector3 camPos)
    {
        _frame++;
        Track(lights, camPos);
        return _rebake;
    }

    private void Track(List<Light> lights, Vector3 camPos)
    {
        _seen.Clear();
        Spot = null;
        float spotDistance = float.MaxValue;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Vector3 p = l.Transform.Position;
            if (l.Kind == LightKind.Spot)
            {
                float d = Vector3.DistanceSquared(p, camPos);
                if (d < spotDistance) { Spot = l; spotDistance = d; }
                continue;
            }
            if (l.Range <= 0f || l.Intensity <= 0f) continue;
            Vector3 color = ShaderState.ToVec3(l.Color, l.Intensity);
            if (!_lamps.TryGetValue(l, out var st))
            {
                st = new LampState(l) { Mobile = RidesOnSomethingThatMoves(l), Position = p, Range = l.Range, Color = color };
                _lamps.Add(l, st);
                if (!st.Mobile) _rebake = true;
            }
            else
            {
                if (Vector3.DistanceSquared(p, st.Position) > 1e-8f) st.Mobile = true;
                bool same = p == st.Position && l.Range == st.Range && color == st.Color && st.SeenFrame == _frame - 1;
                st.Stable = same ? st.Stable + 1 : 0;
            }
            st.Position = p;
            st.Range = l.Range;
            st.Color = color;
            st.SeenFrame = _frame;
            _seen.Add(st);
            if (st.Baked ? st.Mobile || (!st.LooksBaked && !st.OnlyWavers && st.Stable >= SettleFrames && st.Rebakes < MaxRebakes)
                         : !st.Mobile && st.Stable >= SettleFrames)
                _rebake = true;
        }
        // A baked light that went out for good is baked out.
        foreach (var st in _lamps.Values)
            if (st.Baked && _frame - st.SeenFrame >= SettleFrames && st.Rebakes < MaxRebakes) _rebake = true;
    }

    /// <summary>Lights on a walking figure, a physics body or an animated rig move: they are never baked.</summary>
    private static bool RidesOnSomethingThatMoves(Light l)
    {
        for (var t = l.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Animator>() != null || o.GetComponent<NavAgent>() != null ||
                o.GetComponent<CharacterController>() != null || o.GetComponent<Rigidbody>() != null)
                return true;
        }
        return false;
    }

    /// <summary>The lamps to bake now, those that stand still and are seen; the rest are lit per pixel.</summary>
    internal List<BakedLamp> ChooseBaked()
    {
        _rebake = false;
        _baked.Clear();
        foreach (var st in _lamps.Values)
        {
            bool seen = st.SeenFrame == _frame;
            // A flame keeps the light it was baked with; its waver is not a change of state.
            if (seen && st.OnlyWavers)
            {
                _baked.Add(st.As);
                continue;
            }
            if (st.Baked && (!seen || !st.LooksBaked) && ++st.Rebakes >= MaxRebakes) st.Mobile = true;
            st.Baked = seen && !st.Mobile;
            if (st.Baked)
            {
                st.As = new BakedLamp(st.Position, st.Range, st.Color);
                _baked.Add(st.As);
            }
            else if (!seen && _frame - st.SeenFrame > ForgetFrames) _gone.Add(st.Light);
        }
        foreach (var l in _gone) _lamps.Remove(l);
        _gone.Clear();
        return _baked;
    }

    /// <summary>
    /// For a baked light that has changed, the static batches get its baked light taken away and its
    /// present light added; a flame that only wavers keeps its baked light, plus the waver near the camera.
    /// </summary>
    private void Collect(Vector3 camPos)
    {
        Points.Clear();
        Terms.Clear();
        VertexTerms.Clear();
        int flickers = 0;
        for (int i = 0; i < _seen.Count; i++)
        {
            var st = _seen[i];
            Points.Add(new PointLight(st.Position, st.Range, st.Color, camPos));
            if (!st.Baked) Terms.Add(new PointLight(st.Position, st.Range, st.Color, camPos));
            else if (!st.LooksBaked)
            {
                if (st.Position == st.As.Position && st.Range == st.As.Range)
                {
                    // The waver is drawn for the few flames near the camera, where it shows; farther off
                    // the fog hides it and it costs a light a pixel.
                    if (flickers < MaxFlickerTerms &&
                        Vector3.DistanceSquared(st.Position, camPos) < (st.Range + FlickerReach) * (st.Range + FlickerReach))
                    {
                        VertexTerms.Add(new PointLight(st.Position, st.Range, st.Color - st.As.Color, camPos));
                        flickers++;
                    }
                }
                else
                {
                    VertexTerms.Add(new PointLight(st.As.Position, st.As.Range, -st.As.Color, camPos));
                    Terms.Add(new PointLight(st.Position, st.Range, st.Color, camPos));
                }
            }
        }
        foreach (var st in _lamps.Values)
            if (st.Baked && st.SeenFrame != _frame) VertexTerms.Add(new PointLight(st.As.Position, st.As.Range, -st.As.Color, camPos));
    }
}
