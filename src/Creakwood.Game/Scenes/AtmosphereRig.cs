/*
 * Wires the mood components into a game-play scene from what the context already holds. Build
 * calls one private helper per mood, each behind a null check on the pieces it needs, except the
 * day and night cycle, which is made regardless. The helpers look sounds up by name under the
 * player and the game manager, so those must be in place before Build runs. A missing sound costs
 * a warning and that one mood, and the rest are still built.
 */
using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Audio;
using Creakwood.Game.Hud;
using Creakwood.Game.World.House;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The house's moods: the heartbeat that follows the neighbour's distance, the ambience that
/// changes at the house's doors, the candle glows that flicker, the graves that answer a step,
/// and the time of day the HUD's clock moves.
/// </summary>
public static class AtmosphereRig
{
    /// <summary>Within this range of the neighbour the heartbeat reacts.</summary>
    public const float HeartBeatRange = 25f;

    /// <summary>
    /// The components Build made; a null field or an empty list means that mood was left out or had
    /// nothing to work on.
    /// </summary>
    public sealed class Built
    {
        public HeartBeatEffect? HeartBeat;
        public EnvironmentSoundChange? Ambience;
        public DayNightCycle? DayNight;
        public readonly List<FlickerEffect> Flickers = new();
        public readonly List<GraveSoundEffect> Graves = new();
    }

    public static Built Build(GamePlayContext ctx)
    {
        var built = new Built();
        if (ctx.Player != null && ctx.Neighbour != null) built.HeartBeat = HeartBeat(ctx, ctx.Player, ctx.Neighbour);
        if (ctx.Plan != null && ctx.Player != null) built.Ambience = HouseAmbience(ctx);
        if (ctx.Plan != null) Candles(ctx.Plan, built);
        if (ctx.Lab != null) Graves(ctx.Lab, built);
        built.DayNight = DayNight(ctx);
        return built;
    }

    /// <summary>The night's heartbeat, under the game manager, quickens by the neighbour's distance from the player.</summary>
    private static HeartBeatEffect? HeartBeat(GamePlayContext ctx, SceneObject player, SceneObject neighbour)
    {
        // A missing manager, child or audio source ends up as the same null, so one check covers
        // all three.
        var beat = ctx.Manager?.Transform.Find(SoundBed.Heartbeat)?.SceneObject.GetComponent<AudioSource>();
        if (beat == null)
        {
            GameConsole.Warn("the scene has no heartbeat under its game manager; the heartbeat does not follow the neighbour");
            return null;
        }
        var danger = new SceneObject("DangerSound", player);
        // Switched off before its looping, play-on-awake source is added, so the pulse does not
        // begin with the scene; HeartBeatEffect gets the object as its dangerSound.
        danger.SetActive(false);
        danger.AddComponent(new AudioSource { Clip = SoundSynth.Get("DangerPulse"), Loop = true, Volume = 0.45f, PlayOnAwake = true });
        return player.AddComponent(new HeartBeatEffect
        {
            Neighbour = neighbour,
            fastHeartBeat = beat,
            distanceForFastHeartBeat = HeartBeatRange,
            dangerSound = danger,
        });
    }

    /// <summary>One volume over the whole house, every storey: its faces are the doors to the yard.</summary>
    private static EnvironmentSoundChange? HouseAmbience(GamePlayContext ctx)
    {
        // Build has already checked Player and Plan, while the sound lookups here may still come
        // back null.
        var ambience = ctx.Player!.Transform.Find("Ambience")?.SceneObject;
        var exterior = ambience?.Transform.Find(SoundBed.ExteriorAmbience)?.SceneObject.GetComponent<AudioSource>();
        var interior = ambience?.Transform.Find(SoundBed.InteriorAmbience)?.SceneObject.GetComponent<AudioSource>();
        if (exterior == null || interior == null)
        {
            GameConsole.Warn("the player has no exterior and interior ambience; the house's volume is left out");
            return null;
        }
        // The bounds start inside out, so the first room replaces all six.
        float x0 = float.MaxValue, z0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue, y1 = float.MinValue;
        foreach (var s in ctx.Plan!.Storeys)
        foreach (var r in s.Rooms)
        {
            // Both corners are compared on each side, so it does not matter which of the two is
            // larger. Rooms with X from 0 to 4 and from 10 to 4 give bounds 0 to 10, hence a box
            // centred on 5 and 10 wide.
            x0 = MathF.Min(x0, MathF.Min(r.X0, r.X1)); x1 = MathF.Max(x1, MathF.Max(r.X0, r.X1));
            z0 = MathF.Min(z0, MathF.Min(r.Z0, r.Z1)); z1 = MathF.Max(z1, MathF.Max(r.Z0, r.Z1));
            y0 = MathF.Min(y0, s.FloorY); y1 = MathF.Max(y1, s.FloorY + s.Height);
        }
        // With no rooms the bounds are still inside out. Leaving here, before the interior sound
        // is switched off, avoids silencing it with no volume to bring it back.
        if (x0 > x1) return null;
        // Out in the yard until the volume finds him inside, in his first physics step.
        interior.SceneObject.SetActive(false);
        var obj = new SceneObject("HouseAmbience");
        obj.Transform.Position = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(x1 - x0, y1 - y0, z1 - z0);
        return obj.AddComponent(new EnvironmentSoundChange { exteriorSound = exterior, interiorSound = interior });
    }

    private static void Candles(HousePlan plan, Built built)
    {
        // One picture serves all the candles; only the billboards are separate.
        var glow = Glow();
        // Counts on across storeys, so no two glows share a name.
        int n = 0;
        foreach (var s in plan.Storeys)
        foreach (var item in s.Items)
        {
            if (item.Kind != FurnitureKind.Candle) continue;
            var obj = new SceneObject("CandleGlow" + (n++));
            // Item heights are relative to their storey: a floor at 3 and an item at 0.8 put the
            // glow at 4.02.
            obj.Transform.Position = new Vector3(item.X, s.FloorY + item.Y + 0.22f, item.Z);
            var board = obj.AddComponent(new Billboard { Image = glow, Width = 0.5f, Height = 0.5f, Additive = true, Tint = Color.White.WithAlpha(0.7f) });
            built.Flickers.Add(obj.AddComponent(new FlickerEffect { sprite = board }));
        }
    }

    /// <summary>
    /// Each thread keeps its own picture, drawn on its first call to Glow and reused after that.
    /// </summary>
    [ThreadStatic, KeptAcrossRuns("generated art: the same picture for every run")]
    private static ImageData? _glow;

    /// <summary>A soft warm disc, brightest in the middle.</summary>
    private static ImageData Glow()
    {
        if (_glow != null) return _glow;
        const int size = 32;
        var img = new ImageData("candleglow", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Pixel centres are mapped into -1 to 1, from -0.96875 at pixel 0 to 0.96875 at pixel
            // 31, which keeps the disc centred.
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            // Falls from nearly 1 in the middle to 0 at the rim, and the clamp holds the corners
            // beyond it at 0. Squared as alpha it fades faster: half-way out, 0.5 becomes 0.25.
            float k = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            img.SetPixel(x, y, Color.FromFloats(1f, 0.72f, 0.4f, k * k));
        }
        return _glow = img;
    }

    private static void Graves(World.Lab.LabConstruction.Built lab, Built built)
    {
        for (int i = 0; i < lab.Graves.Count; i++)
        {
            var grave = lab.Graves[i];
            // Made a child of the grave, so the trigger sits on it and follows it.
            var obj = new SceneObject("GraveSound", grave.SceneObject);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.6f, 2f, 2.4f);
            // Raised by half its height, the box spans 0 to 2 above the object's origin instead of
            // -1 to 1.
            box.Center = new Vector3(0f, 1f, 0f);
            built.Graves.Add(obj.AddComponent<GraveSoundEffect>());
        }
    }

    /// <summary>The night's slow turn: the sky, the yard's grass, the house's bricks and its window panes.</summary>
    private static DayNightCycle DayNight(GamePlayContext ctx)
    {
        var obj = new SceneObject("DayNightManager");
        var sky = obj.AddComponent<SkyClock>();
        // Filled with its sky and three materials before it joins the object, so the component is
        // never attached half set up.
        var cycle = new DayNightCycle { sky = sky };
        Tint(cycle, HouseMaterials.Glass, new Color(40, 52, 86));
        Tint(cycle, HouseMaterials.Textured("grass"), new Color(190, 205, 215));
        Tint(cycle, HouseMaterials.Textured("brick"), new Color(200, 205, 220));
        obj.AddComponent(cycle);
        // The HUD is optional here: without one the cycle is still built and returned, only not
        // linked to a clock.
        var hud = ctx.Hud?.GetComponent<HUD>();
        if (hud != null) hud.dayNightManager = cycle;
        return cycle;
    }

    /// <summary>From the material's night colour to a moonlit one and back.</summary>
    private static void Tint(DayNightCycle cycle, Material m, Color moonlit)
    {
        // The material's colour is read now and used for both start and end, so the cycle comes
        // back to whatever it was at build time; any recolouring meant to count as the night
        // colour has to happen earlier.
        cycle.generalMaterialData.Add(new mMaterialColor
        {
            Mat = m,
            colorValues = new mColorValues { colorStartValue = m.Color, colorPeakValue = moonlit, colorEndValue = m.Color },
        });
    }
}
