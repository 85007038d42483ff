using System.Numerics;
using Creakwood.Platform;
using static Creakwood.Game.Art.ArtNoise;

namespace Creakwood.Game.Art;

/// <summary>
/// The house's surface textures, made at start. Every one is 256x256, tiles in both directions and is
/// built from a fixed seed, so the same picture comes out on every run. They are painted dark, for a
/// house at night, but keep enough contrast to read under a torch.
/// </summary>
public static class TextureSynth
{
    private const int S = 256;

    private static readonly string[] names =
        ["wood", "wooddark", "wallpaper", "stone", "tiles", "plaster", "fabric", "metal", "grass", "dirt", "brick", "concrete", "labtile", "slate", "hazard"];

    private static readonly ArtCache<ImageData> cache = new(Build, () => Missing(), "no texture named \"{0}\"; using the missing checker");

    public static IReadOnlyList<string> Names => names;

    /// <summary>The texture of that name, made once and shared; an unknown name gives the "missing" checker.</summary>
    public static ImageData Get(string name) => cache.Get(name);

    /// <summary>Starts making every texture on spare cores (a quarter of a second's work one after another).</summary>
    public static void Prebuild() => cache.Prebuild(names);

    /// <summary>The made textures, for the picture store to fill and read.</summary>
    internal static ArtCache<ImageData> Cache => cache;

    /// <summary>A freshly made texture (not cached), or null for an unknown name.</summary>
    public static ImageData? Build(string name) => name?.ToLowerInvariant() switch
    {
        "wood" => Wood(),
        "wooddark" => WoodDark(),
        "wallpaper" => Wallpaper(),
        "stone" => Stone(),
        "tiles" => Tiles(),
        "plaster" => Plaster(),
        "fabric" => Fabric(),
        "metal" => Metal(),
        "grass" => Grass(),
        "dirt" => Dirt(),
        "brick" => Brick(),
        "concrete" => Concrete(),
        "labtile" => LabTile(),
        "slate" => Slate(),
        "hazard" => Hazard(),
        _ => null,
    };

    /// <summary>Floor planks: eight rows of boards with grain, knots, worn middles and dark seams.</summary>
    public static ImageData Wood()
    {
        const uint seed = 0xB00D1u;
        const int plankH = 32, boardL = 128;
        var dark = Rgb(0.17f, 0.10f, 0.06f);
        var light = Rgb(0.42f, 0.27f, 0.15f);
        return Paint("wood", (x, y, u, v) =>
        {
            int row = y / plankH;
            float ly = (y + 0.5f) % plankH;
            float seamY = MathF.Min(ly, plankH - ly);
            int offset = (int)(Hash(row, 0, seed) % S);
            float lx = Mod(x + 0.5f - offset, S);
            int board = (int)(lx / boardL);
            float bx = lx % boardL;
            float seamX = MathF.Min(bx, boardL - bx);
            uint id = Hash(row, board, seed + 1);
            float idf = (id & 0xFFFF) / 65535f;

            // A knot per board bends the grain around it.
            float kx = 20f + (id >> 16 & 0xFF) / 255f * (boardL - 40f), ky = 8f + (id >> 24) / 255f * (plankH - 16f);
            float ke = MathF.Sqrt(Sq((bx - kx) / 7f) + Sq((ly - ky) / 3.2f));
            float knot = (id & 3) == 0 ? MathF.Exp(-ke * ke) : 0f;

            float warp = Fbm(u, v, 4, 16, 3, seed + 2);
            float rings = Frac(ly / plankH * 2.5f + warp * 2.2f + idf * 7f + knot * 1.5f);
            float grain = MathF.Pow(MathF.Abs(rings - 0.5f) * 2f, 3f);
            float fibre = Fbm(u, v, 16, 256, 2, seed + 3);
            float t = 0.55f + 0.25f * (idf - 0.5f) + 0.25f * (fibre - 0.5f) - 0.35f * grain;
            // Feet wear the middle of each plank lighter; dirt settles near the seams.
            t += 0.10f * Smoothstep(4f, 14f, seamY);
            t -= 0.45f * knot * Smoothstep(0.5f, 0.9f, ke);
            t -= 0.25f * Smoothstep(0.55f, 0.8f, Fbm(u, v, 3, 3, 3, seed + 4));
            var c = Vector3.Lerp(dark, light, Math.Clamp(t, 0f, 1f));
            float seam = MathF.Min(seamY, seamX);
            c *= 0.25f + 0.75f * Smoothstep(0.3f, 2.2f, seam);
            return c;
        });
    }

    /// <summary>Dark vertical boards for doors and furniture: tight grain, old varnish.</summary>
    public static ImageData WoodDark()
    {
        const uint seed = 0xDA4C1u;
        const int boardW = 64;
        var dark = Rgb(0.06f, 0.03f, 0.02f);
        var light = Rgb(0.40f, 0.21f, 0.12f);
        return Paint("wooddark", (x, y, u, v) =>
        {
            int col = x / boardW;
            float lx = (x + 0.5f) % boardW;
            float seam = MathF.Min(lx, boardW - lx);
            uint id = Hash(col, 7, seed);
            float idf = (id & 0xFFFF) / 65535f;
            float warp = Fbm(u, v, 8, 2, 3, seed + 1);
            float rings = Frac(lx / boardW * 4f + warp * 3f + idf * 5f);
            float grain = MathF.Pow(MathF.Abs(rings - 0.5f) * 2f, 4f);
            float fibre = Fbm(u, v, 256, 8, 2, seed + 2);
            float t = 0.5f + 0.3f * (idf - 0.5f) + 0.5f * (fibre - 0.5f) - 0.45f * grain;
            // Varnish has worn in patches, showing paler wood.
            t += 0.25f * Smoothstep(0.6f, 0.8f, Fbm(u, v, 4, 4, 4, seed + 3));
            var c = Vector3.Lerp(dark, light, Math.Clamp(t, 0f, 1f));
            c *= 0.3f + 0.7f * Smoothstep(0.3f, 2f, seam);
            return c;
        });
    }

    /// <summary>Faded damask between thin stripes, with water stains and drip streaks.</summary>
    public static ImageData Wallpaper()
    {
        const uint seed = 0xFA11Fu;
        var paper = Rgb(0.24f, 0.27f, 0.22f);
        var flock = Rgb(0.42f, 0.40f, 0.26f);
        var stainCol = Rgb(0.20f, 0.15f, 0.08f);
        return Paint("wallpaper", (x, y, u, v) =>
        {
            // Motifs in a half-drop repeat of 64x64 cells.
            int cellX = x / 64;
            float yy = y + (cellX % 2 == 1 ? 32f : 0f);
            float lx = ((x + 0.5f) % 64) / 32f - 1f, ly = Mod(yy + 0.5f, 64) / 32f - 1f;
            float motif = Damask(MathF.Abs(lx), ly);
            // A pair of thin stripes at every cell edge.
            float sx = MathF.Min((x + 0.5f) % 64, 64 - (x + 0.5f) % 64);
            float stripe = MathF.Max(1f - MathF.Abs(sx - 4f) / 1.2f, 0f) + MathF.Max(1f - sx / 1.0f, 0f) * 0.6f;
            var c = Vector3.Lerp(paper, flock, Math.Clamp(motif * 0.8f + stripe * 0.6f, 0f, 1f));
            // Sun-faded blotches.
            float fade = Fbm(u, v, 4, 4, 4, seed);
            c = Vector3.Lerp(c, c * 1.25f, Smoothstep(0.5f, 0.75f, fade));
            c *= 0.85f + 0.3f * (Fbm(u, v, 32, 32, 2, seed + 1) - 0.5f);
            // Water stains with a darker tide line, and streaks running down.
            float n = Fbm(u, v, 3, 3, 5, seed + 2);
            float inside = Smoothstep(0.58f, 0.62f, n);
            float tide = MathF.Exp(-Sq((n - 0.6f) / 0.012f));
            c = Vector3.Lerp(c, c * 0.7f + stainCol * 0.3f, inside * 0.7f);
            c = Vector3.Lerp(c, stainCol, tide * 0.6f);
            float drip = Smoothstep(0.7f, 0.9f, Fbm(u, v, 48, 2, 3, seed + 3)) * Fbm(u, v, 2, 4, 2, seed + 4);
            c = Vector3.Lerp(c, stainCol * 0.8f, drip);
            // Paper seams every 128 pixels.
            float seam = MathF.Min((x + 0.5f) % 128, 128 - (x + 0.5f) % 128);
            c *= 0.6f + 0.4f * Smoothstep(0f, 1.2f, seam);
            return c;
        });
    }

    /// <summary>A symmetric flower-and-leaf shape, 1 inside, with a soft edge; ax is the mirrored x.</summary>
    private static float Damask(float ax, float y)
    {
        // Central teardrop, two side leaves, a small bud on top.
        float tear = MathF.Sqrt(Sq(ax / 0.28f) + Sq((y - 0.1f) / 0.5f)) - (0.8f + 0.35f * (y - 0.1f));
        float leaf = MathF.Sqrt(Sq((ax - 0.5f) / 0.28f) + Sq((y - 0.35f + (ax - 0.5f) * 0.9f) / 0.12f)) - 1f;
        float bud = MathF.Sqrt(Sq(ax / 0.12f) + Sq((y + 0.62f) / 0.14f)) - 1f;
        float hole = MathF.Sqrt(Sq(ax / 0.1f) + Sq((y - 0.2f) / 0.22f)) - 1f;
        float d = MathF.Min(MathF.Min(tear, leaf), bud);
        d = MathF.Max(d, -hole);
        return 1f - Smoothstep(-0.15f, 0.15f, d);
    }

    /// <summary>Basement blocks in staggered rows with deep, uneven mortar and damp patches.</summary>
    public static ImageData Stone()
    {
        const uint seed = 0x5701Eu;
        const int rowH = 64, blockW = 128;
        var mortar = Rgb(0.13f, 0.12f, 0.11f);
        var rock = Rgb(0.34f, 0.32f, 0.29f);
        return Paint("stone", (x, y, u, v) =>
        {
            int row = y / rowH;
            float ly = (y + 0.5f) % rowH;
            int offset = (int)(Hash(row, 1, seed) % S);
            float lx = Mod(x + 0.5f - offset, S);
            int block = (int)(lx / blockW);
            float bx = lx % blockW;
            float edge = MathF.Min(MathF.Min(bx, blockW - bx), MathF.Min(ly, rowH - ly));
            float jag = (Fbm(u, v, 16, 16, 3, seed + 1) - 0.5f) * 5f;
            uint id = Hash(row, block, seed + 2);
            float tint = (id & 0xFF) / 255f - 0.5f;
            float rough = Fbm(u, v, 8, 8, 5, seed + 3);
            float pits = Smoothstep(0.68f, 0.75f, Fbm(u, v, 32, 32, 2, seed + 4));
            var c = rock * (0.75f + 0.35f * tint + 0.6f * (rough - 0.5f));
            c *= 1f - 0.25f * pits;
            // Lit from above: top edges catch light, the bottoms fall into shadow.
            c *= 1f + 0.25f * (1f - Smoothstep(3f, 10f, ly)) - 0.3f * (1f - Smoothstep(3f, 12f, rowH - ly));
            float damp = Smoothstep(0.55f, 0.75f, Fbm(u, v, 3, 3, 4, seed + 5));
            c = Vector3.Lerp(c, c * new Vector3(0.6f, 0.75f, 0.6f), damp);
            var m = mortar * (0.8f + 0.5f * rough);
            return Vector3.Lerp(m, c, Smoothstep(2f, 4.5f, edge + jag));
        });
    }

    /// <summary>
    /// Kitchen and bathroom tiles: old cream glaze in a grimy grout, each tile a shade of its own,
    /// worn dull in patches and cracked here and there. One colour throughout, so it reads as tiles
    /// and never as a two-colour checker from across the room.
    /// </summary>
    public static ImageData Tiles()
    {
        const uint seed = 0x711E5u;
        const int tile = 32;
        var glaze = Rgb(0.52f, 0.50f, 0.43f);
        var grout = Rgb(0.20f, 0.18f, 0.14f);
        float[] cracks = Cracks(7, seed + 9, 90, 0.9f);
        return Paint("tiles", (x, y, u, v) =>
        {
            int tx = x / tile, ty = y / tile;
            float lx = (x + 0.5f) % tile, ly = (y + 0.5f) % tile;
            float edge = MathF.Min(MathF.Min(lx, tile - lx), MathF.Min(ly, tile - ly));
            float id = Hash01(tx, ty, seed) - 0.5f;
            // A tile of its own shade, a touch warmer or greyer.
            var c = glaze * (1f + 0.12f * id) + Rgb(0.02f, 0.01f, -0.01f) * (Hash01(ty, tx, seed + 5) - 0.5f);
            c *= 1f + 0.08f * (Fbm(u, v, 16, 16, 3, seed + 1) - 0.5f);
            // Glazed bevel: a lighter rim towards the top-left of each tile, a shadow at the bottom-right.
            c *= 1f + 0.16f * (1f - Smoothstep(2.5f, 5f, MathF.Min(lx, ly))) - 0.18f * (1f - Smoothstep(2.5f, 5f, MathF.Min(tile - lx, tile - ly)));
            // Wear: the glaze dulled and stained in patches, most near the grout.
            float grime = Fbm(u, v, 4, 4, 4, seed + 2);
            c = Vector3.Lerp(c, c * 0.6f + Rgb(0.05f, 0.04f, 0.015f), Smoothstep(0.5f, 0.85f, grime) * (1f - Smoothstep(2f, 12f, edge) * 0.5f));
            c = Vector3.Lerp(grout * (0.7f + 0.6f * grime), c, Smoothstep(1.5f, 3f, edge));
            return c * (1f - 0.75f * cracks[y * S + x]);
        });
    }

    /// <summary>
    /// Laboratory wall tiles: small cool-white glazed squares with a glossy bevel, in grey grout that has
    /// gone dark with grime; a few tiles replaced in a creamier white, chipped corners showing the biscuit,
    /// rust-brown drips and hairline cracks.
    /// </summary>
    public static ImageData LabTile()
    {
        const uint seed = 0x1AB71u;
        const int tile = 32;
        var glaze = Rgb(0.55f, 0.58f, 0.60f);
        var grout = Rgb(0.2f, 0.21f, 0.21f);
        var biscuit = Rgb(0.30f, 0.27f, 0.23f);
        var rust = Rgb(0.26f, 0.14f, 0.07f);
        float[] cracks = Cracks(5, seed + 9, 70, 0.7f);
        return Paint("labtile", (x, y, u, v) =>
        {
            int tx = x / tile, ty = y / tile;
            float lx = (x + 0.5f) % tile, ly = (y + 0.5f) % tile;
            float edge = MathF.Min(MathF.Min(lx, tile - lx), MathF.Min(ly, tile - ly));
            float id = Hash01(tx, ty, seed);
            var c = glaze * (1f + 0.06f * (id - 0.5f) + 0.05f * (Fbm(u, v, 16, 16, 3, seed + 1) - 0.5f));
            // Now and then a tile replaced from another batch, a touch creamier.
            if (id < 0.06f) c *= new Vector3(1.03f, 1.0f, 0.94f);
            // Glossy bevel: a bright rim top-left, a shadowed one bottom-right.
            c *= 1f + 0.18f * (1f - Smoothstep(2f, 5f, MathF.Min(lx, ly))) - 0.2f * (1f - Smoothstep(2f, 5f, MathF.Min(tile - lx, tile - ly)));
            // Grime settles in the grout and creeps onto the tile edges.
            float grime = Fbm(u, v, 6, 6, 4, seed + 2);
            c = Vector3.Lerp(c, c * 0.72f + Rgb(0.03f, 0.025f, 0.01f), (1f - Smoothstep(2f, 7f, edge)) * Smoothstep(0.35f, 0.75f, grime));
            // Rust-brown drips running down from a fitting somewhere above.
            float drip = Smoothstep(0.72f, 0.9f, Fbm(u, v, 24, 2, 3, seed + 3)) * Smoothstep(0.45f, 0.7f, Fbm(u, v, 3, 3, 3, seed + 4));
            c = Vector3.Lerp(c, c * 0.6f + rust * 0.5f, drip * 0.45f);
            // A chipped corner on some tiles shows the dull biscuit under the glaze.
            uint chip = Hash(tx, ty, seed + 5);
            if ((chip & 7) == 0)
            {
                float cx = (chip >> 3 & 1) == 0 ? lx : tile - lx, cy = (chip >> 4 & 1) == 0 ? ly : tile - ly;
                float r = 3.5f + (chip >> 5 & 3);
                c = Vector3.Lerp(c, biscuit * (0.8f + 0.4f * Hash01(x, y, seed + 6)), 1f - Smoothstep(r - 1f, r, cx + cy * 0.8f));
            }
            var g = grout * (0.75f + 0.6f * grime);
            c = Vector3.Lerp(g, c, Smoothstep(1.2f, 2.4f, edge));
            return c * (1f - 0.7f * cracks[y * S + x]);
        });
    }

    /// <summary>Ceiling plaster: mottled, cracked, with brown water rings.</summary>
    public static ImageData Plaster()
    {
        const uint seed = 0x91A57u;
        var plaster = Rgb(0.44f, 0.43f, 0.39f);
        var stainCol = Rgb(0.26f, 0.20f, 0.12f);
        float[] cracks = Cracks(10, seed + 9, 120, 0.7f);
        return Paint("plaster", (x, y, u, v) =>
        {
            float mottle = Fbm(u, v, 8, 8, 5, seed);
            float grit = Hash01(x, y, seed + 1) - 0.5f;
            var c = plaster * (0.8f + 0.45f * (mottle - 0.5f) + 0.08f * grit);
            float n = Fbm(u, v, 2, 2, 5, seed + 2);
            float inside = Smoothstep(0.56f, 0.60f, n);
            float tide = MathF.Exp(-Sq((n - 0.58f) / 0.01f)) + 0.6f * MathF.Exp(-Sq((n - 0.64f) / 0.008f));
            c = Vector3.Lerp(c, c * 0.8f + stainCol * 0.25f, inside * 0.8f);
            c = Vector3.Lerp(c, stainCol, Math.Clamp(tide, 0f, 1f) * 0.55f);
            float soot = Smoothstep(0.5f, 0.8f, Fbm(u, v, 3, 3, 3, seed + 3));
            c *= 1f - 0.35f * soot;
            return c * (1f - 0.7f * cracks[y * S + x]);
        });
    }

    /// <summary>Heavy woven cloth in faded burgundy, with soft folds and dust.</summary>
    public static ImageData Fabric()
    {
        const uint seed = 0xFAB21u;
        var cloth = Rgb(0.36f, 0.09f, 0.11f);
        return Paint("fabric", (x, y, u, v) =>
        {
            // Plain weave: threads four pixels wide, over and under in a checker.
            int ix = x / 4, iy = y / 4;
            float fx = ((x % 4) + 0.5f) / 4f, fy = ((y % 4) + 0.5f) / 4f;
            bool warpOnTop = ((ix + iy) & 1) == 0;
            float profile = warpOnTop ? MathF.Sin(fx * MathF.PI) : MathF.Sin(fy * MathF.PI);
            float thread = 0.6f + 0.4f * profile;
            float slub = Fbm(u, v, warpOnTop ? 64 : 8, warpOnTop ? 8 : 64, 2, seed);
            float folds = 0.5f + 0.5f * MathF.Sin((u * 3f + 0.6f * Fbm(u, v, 4, 4, 3, seed + 1)) * MathF.Tau);
            var c = cloth * thread * (0.85f + 0.3f * (slub - 0.5f)) * (0.65f + 0.55f * folds);
            float dust = Smoothstep(0.55f, 0.8f, Fbm(u, v, 4, 4, 4, seed + 2));
            c = Vector3.Lerp(c, Rgb(0.30f, 0.24f, 0.22f) * thread, dust * 0.5f);
            return c;
        });
    }

    /// <summary>Brushed steel panels for the laboratory, with seams, rivets and a little rust.</summary>
    public static ImageData Metal()
    {
        const uint seed = 0x3E7A1u;
        const int panel = 128;
        var steel = Rgb(0.30f, 0.31f, 0.33f);
        var rust = Rgb(0.30f, 0.14f, 0.06f);
        return Paint("metal", (x, y, u, v) =>
        {
            float lx = (x + 0.5f) % panel, ly = (y + 0.5f) % panel;
            float seam = MathF.Min(MathF.Min(lx, panel - lx), MathF.Min(ly, panel - ly));
            float brush = Fbm(u, v, 2, 256, 3, seed) * 0.7f + Hash01(0, y, seed + 1) * 0.3f;
            int px = x / panel, py = y / panel;
            float id = Hash01(px, py, seed + 2) - 0.5f;
            var c = steel * (0.85f + 0.4f * (brush - 0.5f) + 0.15f * id);
            c *= 0.9f + 0.2f * Fbm(u, v, 4, 4, 3, seed + 3);
            float scratch = Smoothstep(0.82f, 0.9f, Fbm(u, v, 64, 4, 2, seed + 4));
            c += new Vector3(0.12f) * scratch;
            float r = Smoothstep(0.68f, 0.82f, Fbm(u, v, 6, 6, 4, seed + 5));
            c = Vector3.Lerp(c, rust * (0.7f + 0.6f * Hash01(x, y, seed + 6)), r * 0.6f);
            // Rivets every 32 pixels, ten pixels in from each panel edge, lit from the top left.
            float rivet = 0f, shade = 0f;
            float along = Mod(lx + 16f, 32f) - 16f, down = Mod(ly + 16f, 32f) - 16f;
            Rivet(along, ly - 10f, ref rivet, ref shade);
            Rivet(along, ly - (panel - 10f), ref rivet, ref shade);
            Rivet(lx - 10f, down, ref rivet, ref shade);
            Rivet(lx - (panel - 10f), down, ref rivet, ref shade);
            c = Vector3.Lerp(c, steel * (0.9f + 0.5f * shade), rivet);
            c *= 0.2f + 0.8f * Smoothstep(0.4f, 2f, seam);
            c *= 1f + 0.15f * (1f - Smoothstep(2f, 4f, MathF.Min(lx, ly)));
            return c;
        });
    }

    /// <summary>Yard grass at night: dense blades, darker clumps and bare patches.</summary>
    public static ImageData Grass()
    {
        const uint seed = 0x62A55u;
        var deep = Rgb(0.05f, 0.10f, 0.04f);
        var blade = Rgb(0.20f, 0.32f, 0.11f);
        var dry = Rgb(0.30f, 0.30f, 0.14f);
        var soil = Rgb(0.14f, 0.10f, 0.06f);
        return Paint("grass", (x, y, u, v) =>
        {
            float blades = Fbm(u, v, 128, 16, 2, seed);
            // Slanted blades: shearing by a whole tile keeps the wrap.
            float blades2 = Fbm(u + v, v, 64, 32, 2, seed + 1);
            float b = MathF.Pow(Math.Clamp(blades * 0.6f + blades2 * 0.5f, 0f, 1f), 1.6f);
            float patch = Fbm(u, v, 4, 4, 4, seed + 2);
            var c = Vector3.Lerp(deep, blade, b * 1.3f);
            c = Vector3.Lerp(c, Vector3.Lerp(deep, dry, b * 1.2f), Smoothstep(0.55f, 0.75f, patch));
            float bare = Smoothstep(0.68f, 0.78f, Fbm(u, v, 3, 3, 4, seed + 3)) * (1f - b);
            c = Vector3.Lerp(c, soil * (0.7f + 0.6f * Hash01(x, y, seed + 4)), bare);
            return c * (0.6f + 0.35f * Fbm(u, v, 8, 8, 2, seed + 5));
        });
    }

    /// <summary>Packed earth with pebbles and dark damp hollows.</summary>
    public static ImageData Dirt()
    {
        const uint seed = 0xD127u;
        var earth = Rgb(0.25f, 0.18f, 0.12f);
        var pebble = Rgb(0.36f, 0.33f, 0.29f);
        return Paint("dirt", (x, y, u, v) =>
        {
            float n = Fbm(u, v, 6, 6, 5, seed);
            float fine = Hash01(x, y, seed + 1) - 0.5f;
            var c = earth * (0.6f + 0.8f * (n - 0.5f) + 0.2f * fine + 0.2f);
            float hollow = Smoothstep(0.5f, 0.8f, Fbm(u, v, 4, 4, 4, seed + 7));
            c *= 1f - 0.35f * hollow;
            float d = Cellular(u, v, 16, seed + 3, out uint h);
            float radius = 0.08f + MathF.Pow((h >> 24) / 255f, 2f) * 0.3f;
            if ((h & 3) == 0 && d < radius + 0.05f)
            {
                float inner = 1f - Smoothstep(radius - 0.05f, radius + 0.05f, d);
                var p = pebble * (0.6f + 0.5f * ((h >> 8) & 0xFF) / 255f) * (1f + 0.3f * (radius - d) / radius);
                c = Vector3.Lerp(c * 0.75f, p, inner);
            }
            return c;
        });
    }

    /// <summary>Outer walls: old red brick in running bond, sooty, with mossy mortar.</summary>
    public static ImageData Brick()
    {
        const uint seed = 0xB21C4u;
        const int rowH = 32, brickW = 64;
        var brick = Rgb(0.38f, 0.15f, 0.10f);
        var burnt = Rgb(0.18f, 0.08f, 0.06f);
        var mortar = Rgb(0.30f, 0.29f, 0.26f);
        var moss = Rgb(0.12f, 0.18f, 0.07f);
        return Paint("brick", (x, y, u, v) =>
        {
            int row = y / rowH;
            float ly = (y + 0.5f) % rowH;
            float lx = Mod(x + 0.5f - (row % 2) * (brickW / 2f), S);
            int b = (int)(lx / brickW);
            float bx = lx % brickW;
            float edge = MathF.Min(MathF.Min(bx, brickW - bx), MathF.Min(ly, rowH - ly));
            uint id = Hash(row, b, seed);
            float t = (id & 0xFF) / 255f;
            var c = Vector3.Lerp(brick, burnt, t * t * 1.2f);
            c *= 0.8f + 0.4f * Fbm(u, v, 16, 16, 4, seed + 1) + 0.1f * (Hash01(x, y, seed + 2) - 0.5f);
            c *= 1f - 0.4f * Smoothstep(0.7f, 0.78f, Fbm(u, v, 32, 32, 2, seed + 3));
            float soot = Smoothstep(0.45f, 0.8f, Fbm(u, v, 3, 3, 4, seed + 4));
            c *= 1f - 0.5f * soot;
            float jag = (Fbm(u, v, 32, 32, 2, seed + 5) - 0.5f) * 2.5f;
            var m = Vector3.Lerp(mortar, moss, Smoothstep(0.55f, 0.7f, Fbm(u, v, 5, 5, 3, seed + 6))) * (0.8f + 0.4f * Hash01(x, y, seed + 7)) * (1f - 0.4f * soot);
            return Vector3.Lerp(m, c, Smoothstep(1.5f, 3f, edge + jag));
        });
    }

    /// <summary>Roof slates: overlapping courses of split grey-blue slate, each one its own shade, the lower edge of each course in shadow, lichen here and there.</summary>
    public static ImageData Slate()
    {
        const uint seed = 0x51A7Eu;
        const int rowH = 32, slateW = 32;
        var slate = Rgb(0.20f, 0.22f, 0.25f);
        var lichen = Rgb(0.22f, 0.24f, 0.12f);
        return Paint("slate", (x, y, u, v) =>
        {
            int row = y / rowH;
            float ly = (y + 0.5f) % rowH;
            float lx = Mod(x + 0.5f - (row % 2) * (slateW / 2f), S);
            int b = (int)(lx / slateW);
            float bx = lx % slateW;
            float side = MathF.Min(bx, slateW - bx);
            var c = slate * (0.75f + 0.5f * Hash01(row, b, seed)) * (0.85f + 0.3f * Fbm(u, v, 16, 16, 3, seed + 1));
            // Each course overlaps the one below: light at its top, a shadow line along its bottom edge.
            c *= 0.7f + 0.45f * Smoothstep(0f, rowH, ly) * (1f - Smoothstep(rowH - 5f, rowH - 1f, ly));
            c = Vector3.Lerp(c, lichen, 0.7f * Smoothstep(0.62f, 0.78f, Fbm(u, v, 6, 6, 4, seed + 2)));
            // The dark gaps between slates.
            float edge = MathF.Min(side, MathF.Min(ly, rowH - ly));
            return Vector3.Lerp(slate * 0.25f, c, Smoothstep(0.5f, 2.5f, edge));
        });
    }

    /// <summary>Laboratory floor: poured concrete with trowel streaks, aggregate speckle and pits, saw-cut joints with spalled edges, lime bloom, oil, scuffs and hairline cracks.</summary>
    public static ImageData Concrete()
    {
        const uint seed = 0xC0C2Eu;
        const int slab = 128;
        var grey = Rgb(0.37f, 0.37f, 0.36f);
        float[] cracks = Cracks(6, seed + 9, 100, 0.6f);
        return Paint("concrete", (x, y, u, v) =>
        {
            float n = Fbm(u, v, 8, 8, 5, seed);
            var c = grey * (0.75f + 0.5f * (n - 0.5f));
            float speck = Hash01(x, y, seed + 1);
            if (speck > 0.93f) c *= 1.3f;
            else if (speck < 0.07f) c *= 0.7f;
            // Trowel sweeps left faint streaks in the pour; pits where air was trapped.
            c *= 1f + 0.08f * (Fbm(u, v, 2, 14, 3, seed + 3) - 0.5f);
            if (speck < 0.012f) c *= 0.45f;
            // Pale lime bloom where damp came up through it; oil where the machines stood; black scuffs of wheels and boots.
            float bloom = Smoothstep(0.68f, 0.84f, Fbm(u, v, 5, 5, 3, seed + 7));
            c = Vector3.Lerp(c, new Vector3(c.Y * 1.22f), bloom * 0.6f);
            float oil = Smoothstep(0.64f, 0.78f, Fbm(u, v, 4, 4, 4, seed + 2));
            c = Vector3.Lerp(c, c * 0.6f, oil);
            float scuff = Smoothstep(0.78f, 0.9f, Fbm(u, v, 32, 3, 2, seed + 8)) * Smoothstep(0.5f, 0.7f, Fbm(u, v, 3, 3, 2, seed + 10));
            c *= 1f - 0.35f * scuff;
            float lx = (x + 0.5f) % slab, ly = (y + 0.5f) % slab;
            float joint = MathF.Min(MathF.Min(lx, slab - lx), MathF.Min(ly, slab - ly));
            // Saw-cut joints, their edges spalled and dirty.
            float spall = Smoothstep(0.55f, 0.8f, Fbm(u, v, 32, 32, 2, seed + 11));
            c *= 1f - 0.3f * (1f - Smoothstep(1.5f, 4f + 3f * spall, joint));
            c *= 0.3f + 0.7f * Smoothstep(0.5f, 1.8f, joint);
            return c * (1f - 0.6f * cracks[y * S + x]);
        });
    }

    /// <summary>Hazard paint on the laboratory's machines: yellow and black diagonal bands, scratched to the steel and grimy.</summary>
    public static ImageData Hazard()
    {
        const uint seed = 0x4A2A4u;
        const int band = 16;
        var yellow = Rgb(0.62f, 0.47f, 0.06f);
        var black = Rgb(0.05f, 0.05f, 0.05f);
        var steel = Rgb(0.34f, 0.35f, 0.37f);
        return Paint("hazard", (x, y, u, v) =>
        {
            float d = Mod(x + y + 0.5f, band * 2);
            float t = Smoothstep(band - 1f, band + 1f, d) * (1f - Smoothstep(band * 2 - 1f, band * 2f, d));
            var c = Vector3.Lerp(yellow, black, t);
            c *= 0.9f + 0.2f * Fbm(u, v, 16, 16, 3, seed);
            // Knocks and scrapes take the paint down to bare steel; grime darkens the rest.
            float scrape = Smoothstep(0.8f, 0.88f, Fbm(u, v, 48, 6, 2, seed + 1));
            c = Vector3.Lerp(c, steel * (0.8f + 0.4f * Hash01(x, y, seed + 2)), scrape);
            c *= 1f - 0.4f * Smoothstep(0.6f, 0.85f, Fbm(u, v, 4, 4, 4, seed + 3));
            return c;
        });
    }

    private static void Rivet(float dx, float dy, ref float rivet, ref float shade)
    {
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d >= 5f) return;
        rivet = 1f - Smoothstep(3.5f, 5f, d);
        shade = (-dx - dy) / 5f;
    }

    private static ImageData Paint(string name, Func<int, int, float, float, Vector3> shade)
    {
        var img = new ImageData(name, S, S);
        var px = img.Rgba;
        for (int y = 0; y < S; y++)
        {
            float v = y / (float)S;
            for (int x = 0; x < S; x++)
            {
                var c = shade(x, y, x / (float)S, v);
                int i = (y * S + x) * 4;
                px[i] = ToByte(c.X); px[i + 1] = ToByte(c.Y); px[i + 2] = ToByte(c.Z); px[i + 3] = 255;
            }
        }
        return img;
    }

    /// <summary>
    /// Crack lines as a 0..1 mask: wandering, occasionally forking walks that wrap at the tile edge.
    /// </summary>
    private static float[] Cracks(int count, uint seed, int steps, float width)
    {
        var mask = new float[S * S];
        var walkers = new Stack<(float x, float y, float a, int left)>();
        for (int c = 0; c < count; c++)
        {
            walkers.Push((Hash01(c, 0, seed) * S, Hash01(c, 1, seed) * S, Hash01(c, 2, seed) * MathF.Tau, steps));
            int k = 0;
            while (walkers.Count > 0)
            {
                var (x, y, a, left) = walkers.Pop();
                for (; left > 0; left--, k++)
                {
                    a += (Hash01(c, 100 + k, seed) - 0.5f) * 0.9f;
                    x += MathF.Cos(a) * 1.2f;
                    y += MathF.Sin(a) * 1.2f;
                    Stamp(mask, x, y, width * (0.5f + 0.5f * left / steps));
                    if (Hash01(c, 5000 + k, seed) < 0.02f) walkers.Push((x, y, a + (Hash01(c, 9000 + k, seed) - 0.5f) * 2.5f, left / 2));
                }
            }
        }
        return mask;
    }

    private static void Stamp(float[] mask, float cx, float cy, float radius)
    {
        int x0 = (int)MathF.Floor(cx - radius - 1), x1 = (int)MathF.Ceiling(cx + radius + 1);
        int y0 = (int)MathF.Floor(cy - radius - 1), y1 = (int)MathF.Ceiling(cy + radius + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt(Sq(x + 0.5f - cx) + Sq(y + 0.5f - cy));
                float a = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                int i = Wrap(y, S) * S + Wrap(x, S);
                if (a > mask[i]) mask[i] = a;
            }
        }
    }

    private static float Sq(float v) => v * v;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
