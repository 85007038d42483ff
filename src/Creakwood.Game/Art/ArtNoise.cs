using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Art;

/// <summary>
/// Hash-based lattice noise whose lattice wraps, so any texture built from it tiles. Our own hash,
/// so pictures stay the same across runtimes and machines.
/// </summary>
internal static class ArtNoise
{
    public static uint Hash(int x, int y, uint seed)
    {
        unchecked
        {
            uint h = seed * 0x9E3779B1u + 0x7F4A7C15u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16; h *= 0x7FEB352Du;
            h ^= h >> 15; h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A hash in 0..1.</summary>
    public static float Hash01(int x, int y, uint seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    public static int Wrap(int v, int period)
    {
        int m = v % period;
        return m < 0 ? m + period : m;
    }

    public static float Mod(float v, float period)
    {
        float m = v % period;
        return m < 0 ? m + period : m;
    }

    /// <summary>Smooth value noise in 0..1 on a lattice of periodX by periodY cells; x and y are in cells.</summary>
    public static float Value(float x, float y, int periodX, int periodY, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX);
        int ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float a = Hash01(xa, ya, seed), b = Hash01(xb, ya, seed);
        float c = Hash01(xa, yb, seed), d = Hash01(xb, yb, seed);
        float top = a + (b - a) * sx, bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>
    /// Fractal noise in 0..1 over one tile (u and v in 0..1). Each octave doubles the cell count, so
    /// every octave wraps at the tile edge.
    /// </summary>
    public static float Fbm(float u, float v, int cellsX, int cellsY, int octaves, uint seed, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(u * cellsX, v * cellsY, cellsX, cellsY, seed + (uint)o * 1013u);
            norm += amp;
            amp *= gain;
            cellsX *= 2;
            cellsY *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// Distance to the nearest feature point of a wrapping cell grid (cells by cells over the tile), in
    /// cell units; also the hash of that point's cell, for per-feature variation.
    /// </summary>
    public static float Cellular(float u, float v, int cells, uint seed, out uint cellHash)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue;
        cellHash = 0;
        for (int oy = -1; oy <= 1; oy++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                int gx = cx + ox, gy = cy + oy;
                int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                uint h = Hash(wx, wy, seed);
                float px = gx + (h & 0xFFFF) / 65535f, py = gy + (h >> 16) / 65535f;
                float d = (px - x) * (px - x) + (py - y) * (py - y);
                if (d < best) { best = d; cellHash = h; }
            }
        }
        return MathF.Sqrt(best);
    }

    public static float Smoothstep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Frac(float v) => v - MathF.Floor(v);

    public static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    public static Color ToColor(Vector3 c, float a = 1f) => Color.FromFloats(c.X, c.Y, c.Z, a);

    /// <summary>The stand-in for a picture nobody made: a 2x2 magenta and black checker.</summary>
    public static ImageData Missing()
    {
        var img = new ImageData("missing", 2, 2);
        var magenta = new Color(255, 0, 255);
        img.SetPixel(0, 0, magenta); img.SetPixel(1, 1, magenta);
        img.SetPixel(1, 0, Color.Black); img.SetPixel(0, 1, Color.Black);
        return img;
    }
}
