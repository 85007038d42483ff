using System.Numerics;

namespace Creakwood.Game.Art.Figures;

/// <summary>
/// The step cycle of a walking figure, paced by the ground its object covers rather than by a clock, so
/// a faster agent steps faster and a standing one stands still. A jump of more than a metre is a warp.
/// </summary>
public sealed class FigureGait
{
    private Vector3 _last;
    private bool _haveLast;
    private int _lastFootfall;

    /// <summary>Radians through the stride: one footfall each half turn.</summary>
    public float Phase { get; private set; }
    /// <summary>Ground covered in the last step, along the floor.</summary>
    public float Moved { get; private set; }

    /// <summary>
    /// Takes the object's new position and advances the cycle by the ground covered over a full stride of
    /// <paramref name="stride"/> metres; true when a foot came down in this step.
    /// </summary>
    public bool Advance(Vector3 here, float stride)
    {
        float moved = 0f;
        if (_haveLast)
        {
            var d = here - _last;
            d.Y = 0f;
            moved = d.Length();
            if (moved > 1f) moved = 0f;
        }
        _last = here;
        _haveLast = true;
        Moved = moved;
        Phase += moved / stride * MathF.Tau;
        if (Phase > MathF.Tau * 1000f) Phase -= MathF.Tau * 1000f;
        int footfall = (int)MathF.Floor(Phase / MathF.PI);
        if (footfall == _lastFootfall) return false;
        _lastFootfall = footfall;
        return true;
    }

    /// <summary>Ground speed of the last step.</summary>
    public float Speed(float dt) => dt > 0f ? Moved / dt : 0f;
}
