using System.Globalization;
using Creakwood.Platform;

namespace Creakwood.Game.World.House;

/// <summary>
/// Reads the floor-plan text: one entry a line, a keyword, fixed arguments, then key=value options.
/// A line it cannot use is reported with its number and skipped; the rest of the house still gets built.
/// </summary>
public static class HousePlanReader
{
    public const string DefaultFile = "house.plan";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "house", DefaultFile);

    /// <summary>The plan in the file, or a bare one-room house (with one console line) when the file cannot be read.</summary>
    public static HousePlan Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameConsole.Error($"house plan '{path}' could not be read ({e.Message}); building a bare room instead");
            return Fallback();
        }
        var plan = Read(text, Path.GetFileName(path));
        if (plan.Storeys.Count == 0 || plan.Storeys[0].Rooms.Count == 0)
        {
            GameConsole.Error($"house plan '{path}' has no rooms; building a bare room instead");
            return Fallback();
        }
        return plan;
    }

    public static HousePlan Read(string text, string source)
    {
        var plan = new HousePlan();
        HousePlan.Storey? storey = null;
        var tokens = new List<string>();
        var options = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            Split(line, tokens, options);
            var ctx = new LineContext(source, lineNo, line);
            string keyword = tokens[0].ToLowerInvariant();
            if (keyword == "storey")
            {
                storey = ReadStorey(ctx, tokens, options);
                if (storey != null) plan.Storeys.Add(storey);
                continue;
            }
            if (keyword == "alias")
            {
                if (tokens.Count < 3) ctx.Bad("'alias' needs a new name and an existing one");
                else plan.Aliases.Add((tokens[1], tokens[2]));
                continue;
            }
            if (storey == null)
            {
                storey = new HousePlan.Storey { Name = "Ground" };
                plan.Storeys.Add(storey);
                GameConsole.Warn($"{source} line {lineNo}: '{keyword}' before any 'storey'; using a ground storey at height 0");
            }
            switch (keyword)
            {
                case "room": ReadRoom(ctx, tokens, options, storey.Rooms, outdoor: false); break;
                case "ground": ReadRoom(ctx, tokens, options, storey.Grounds, outdoor: true); break;
                case "wall": ReadWall(ctx, tokens, options, storey.Walls); break;
                case "fence": ReadWall(ctx, tokens, options, storey.Fences); break;
                case "door": ReadDoor(ctx, tokens, options, storey); break;
                case "opening": ReadHole(ctx, tokens, options, storey, HousePlan.DoorwayKind.Opening, named: true); break;
                case "gate": ReadHole(ctx, tokens, options, storey, HousePlan.DoorwayKind.Gate, named: true); break;
                case "window": ReadHole(ctx, tokens, options, storey, HousePlan.DoorwayKind.Window, named: false); break;
                case "stairs": ReadStairs(ctx, tokens, options, storey); break;
                case "item": ReadItem(ctx, tokens, options, storey); break;
                case "light": ReadLight(ctx, tokens, options, storey); break;
                case "sound":
                    if (Numbers(ctx, tokens, 1, 2, "'sound' needs x and z", out var s)) storey.Sounds.Add(new(s[0], s[1]));
                    break;
                case "marker":
                    if (tokens.Count >= 4 && Numbers(ctx, tokens, 2, 2, "'marker' needs a name, x and z", out var m))
                        storey.Markers.Add(new HousePlan.Marker { Name = tokens[1], X = m[0], Z = m[1], Y = Option(ctx, options, "y", 0f) });
                    else if (tokens.Count < 4) ctx.Bad("'marker' needs a name, x and z");
                    break;
                default:
                    ctx.Bad($"unknown entry '{tokens[0]}'");
                    break;
            }
        }
        return plan;
    }

    /// <summary>A lit room with four walls and a front door spot, so a game can still be played.</summary>
    public static HousePlan Fallback()
    {
        var plan = new HousePlan();
        var s = new HousePlan.Storey { Name = "Ground" };
        s.Rooms.Add(new HousePlan.Room { Name = "Hall", X0 = -5, Z0 = 0, X1 = 5, Z1 = 10 });
        s.Walls.Add(new HousePlan.Wall { X0 = -5, Z0 = 0, X1 = 5, Z1 = 0 });
        s.Walls.Add(new HousePlan.Wall { X0 = -5, Z0 = 10, X1 = 5, Z1 = 10 });
        s.Walls.Add(new HousePlan.Wall { X0 = -5, Z0 = 0, X1 = -5, Z1 = 10 });
        s.Walls.Add(new HousePlan.Wall { X0 = 5, Z0 = 0, X1 = 5, Z1 = 10 });
        s.Lights.Add(new HousePlan.LightSpot { Kind = HousePlan.LightKind.Lamp, Position = new(0, 2.6f, 5), Range = 9, Intensity = 1 });
        s.Markers.Add(new HousePlan.Marker { Name = "FrontDoor", X = 0, Z = 1.5f });
        plan.Storeys.Add(s);
        return plan;
    }

    private readonly record struct LineContext(string Source, int Line, string Text)
    {
        public void Bad(string why) => GameConsole.Warn($"{Source} line {Line}: {why}: '{Text}'; skipped");
    }

    private static void Split(string line, List<string> tokens, Dictionary<string, string> options)
    {
        tokens.Clear();
        options.Clear();
        foreach (var part in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) options[part[..eq]] = part[(eq + 1)..];
            else tokens.Add(part);
        }
        if (tokens.Count == 0) tokens.Add(line);
    }

    private static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool Numbers(in LineContext ctx, List<string> tokens, int first, int count, string need, out float[] values)
    {
        values = new float[count];
        if (tokens.Count < first + count)
        {
            ctx.Bad(need);
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            if (!TryNumber(tokens[first + i], out values[i]))
            {
                ctx.Bad($"'{tokens[first + i]}' is not a number ({need})");
                return false;
            }
        }
        return true;
    }

    private static float Option(in LineContext ctx, Dictionary<string, string> options, string key, float fallback)
    {
        if (!options.TryGetValue(key, out var s)) return fallback;
        if (TryNumber(s, out var v)) return v;
        GameConsole.Warn($"{ctx.Source} line {ctx.Line}: {key}='{s}' is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static bool Flag(Dictionary<string, string> options, string key, bool fallback) =>
        options.TryGetValue(key, out var s) ? s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1" || s.Equals("yes", StringComparison.OrdinalIgnoreCase) : fallback;

    private static string? Texture(Dictionary<string, string> options, string key, string? fallback)
    {
        if (!options.TryGetValue(key, out var s)) return fallback;
        return s.Equals("none", StringComparison.OrdinalIgnoreCase) ? null : s;
    }

    private static HousePlan.Storey? ReadStorey(in LineContext ctx, List<string> tokens, Dictionary<string, string> options)
    {
        if (tokens.Count < 4 || !Numbers(ctx, tokens, 2, 2, "'storey' needs a name, a floor height and a storey height", out var n))
        {
            if (tokens.Count < 4) ctx.Bad("'storey' needs a name, a floor height and a storey height");
            return null;
        }
        if (n[1] < 2.2f)
        {
            ctx.Bad("a storey lower than 2.2 m cannot be walked");
            return null;
        }
        return new HousePlan.Storey { Name = tokens[1], FloorY = n[0], Height = n[1], Exterior = Texture(options, "exterior", "brick") ?? "brick" };
    }

    private static void ReadRoom(in LineContext ctx, List<string> tokens, Dictionary<string, string> options, List<HousePlan.Room> into, bool outdoor)
    {
        string need = $"'{tokens[0]}' needs a name and x0 z0 x1 z1";
        if (tokens.Count < 6) { ctx.Bad(need); return; }
        if (!Numbers(ctx, tokens, 2, 4, need, out var n)) return;
        var room = new HousePlan.Room
        {
            Name = tokens[1],
            X0 = MathF.Min(n[0], n[2]), Z0 = MathF.Min(n[1], n[3]),
            X1 = MathF.Max(n[0], n[2]), Z1 = MathF.Max(n[1], n[3]),
            Floor = Texture(options, "floor", outdoor ? "grass" : "wood"),
            Wall = Texture(options, "wall", "wallpaper") ?? "wallpaper",
            Ceiling = outdoor ? null : Texture(options, "ceiling", "plaster"),
        };
        if (room.X1 - room.X0 < 0.5f || room.Z1 - room.Z0 < 0.5f) { ctx.Bad("a room must be at least 0.5 m each way"); return; }
        if (options.TryGetValue("spot", out var spot))
        {
            var xz = spot.Split(',');
            if (xz.Length == 2 && TryNumber(xz[0], out var sx) && TryNumber(xz[1], out var sz)) room.Spot = new System.Numerics.Vector2(sx, sz);
            else GameConsole.Warn($"{ctx.Source} line {ctx.Line}: spot='{spot}' is not x,z; using the room's centre");
        }
        if (options.TryGetValue("tint", out var tint))
        {
            var parts = tint.Split(',');
            if (parts.Length == 3 && byte.TryParse(parts[0], out var r) && byte.TryParse(parts[1], out var g) && byte.TryParse(parts[2], out var b))
                room.Tint = new Platform.Color(r, g, b);
            else GameConsole.Warn($"{ctx.Source} line {ctx.Line}: tint='{tint}' is not r,g,b; using white");
        }
        into.Add(room);
    }

    private static void ReadWall(in LineContext ctx, List<string> tokens, Dictionary<string, string> options, List<HousePlan.Wall> into)
    {
        string need = $"'{tokens[0]}' needs x0 z0 x1 z1";
        if (!Numbers(ctx, tokens, 1, 4, need, out var n)) return;
        bool alongX = MathF.Abs(n[1] - n[3]) < 1e-4f, alongZ = MathF.Abs(n[0] - n[2]) < 1e-4f;
        if (alongX == alongZ) { ctx.Bad("a wall runs along x or along z and has a length"); return; }
        // Stored from the lower to the higher end so splitting is one sweep.
        var w = alongX
            ? new HousePlan.Wall { X0 = MathF.Min(n[0], n[2]), X1 = MathF.Max(n[0], n[2]), Z0 = n[1], Z1 = n[1] }
            : new HousePlan.Wall { X0 = n[0], X1 = n[0], Z0 = MathF.Min(n[1], n[3]), Z1 = MathF.Max(n[1], n[3]) };
        w.Height = Option(ctx, options, "height", 0f);
        w.Line = ctx.Line;
        into.Add(w);
    }

    private static void ReadDoor(in LineContext ctx, List<string> tokens, Dictionary<string, string> options, HousePlan.Storey storey)
    {
        const string need = "'door' needs a name, x, z, a width and single or double";
        if (tokens.Count < 6) { ctx.Bad(need); return; }
        if (!Numbers(ctx, tokens, 2, 3, need, out var n)) return;
        var kind = tokens[5].ToLowerInvariant() switch
        {
            "single" => HousePlan.DoorwayKind.Single,
            "double" => HousePlan.DoorwayKind.Double,
            _ => (HousePlan.DoorwayKind?)null,
        };
        if (kind == null) { ctx.Bad($"unknown door kind '{tokens[5]}' (single or double)"); return; }
        if (n[2] < 0.8f) { ctx.Bad("a door narrower than 0.8 m cannot be walked through"); return; }
        string hinge = options.TryGetValue("hinge", out var h) ? h.ToLowerInvariant() : "left";
        if (hinge != "left" && hinge != "right") GameConsole.Warn($"{ctx.Source} line {ctx.Line}: hinge='{h}' is not left or right; using left");
        storey.Doorways.Add(new HousePlan.Doorway
        {
            Name = tokens[1], Kind = kind.Value, X = n[0], Z = n[1], Width = n[2],
            Top = Option(ctx, options, "height", 0f),
            HingeRight = hinge == "right",
            StartsOpen = Flag(options, "open", false),
            Flip = Flag(options, "flip", false),
            Line = ctx.Line,
        });
    }

    private static void ReadHole(in LineContext ctx, List<string> tokens, Dictionary<string, string> options, HousePlan.Storey storey,
        HousePlan.DoorwayKind kind, bool named)
    {
        int first = named ? 2 : 1;
        string need = named ? $"'{tokens[0]}' needs a name, x, z and a width" : $"'{tokens[0]}' needs x, z and a width";
        if (tokens.Count < first + 3) { ctx.Bad(need); return; }
        if (!Numbers(ctx, tokens, first, 3, need, out var n)) return;
        if (n[2] <= 0.1f) { ctx.Bad("the width must be above 0.1 m"); return; }
        var d = new HousePlan.Doorway
        {
            Name = named ? tokens[1] : "",
            Kind = kind, X = n[0], Z = n[1], Width = n[2],
            Top = Option(ctx, options, kind == HousePlan.DoorwayKind.Window ? "top" : "height", 0f),
            Sill = kind == HousePlan.DoorwayKind.Window ? Option(ctx, options, "sill", 0.9f) : 0f,
            Lit = Flag(options, "light", true),
            Line = ctx.Line,
        };
        storey.Doorways.Add(d);
    }

    private static void ReadStairs(in LineContext ctx, List<string> tokens, Dictionary<string, string> options, HousePlan.Storey storey)
    {
        const string need = "'stairs' needs a name, x0 z0 x1 z1, a direction (+x -x +z -z) and the height it leads to";
        if (tokens.Count < 8) { ctx.Bad(need); return; }
        if (!Numbers(ctx, tokens, 2, 4, need, out var n)) return;
        string dir = tokens[6].ToLowerInvariant();
        if (dir != "+x" && dir != "-x" && dir != "+z" && dir != "-z") { ctx.Bad($"unknown stairs direction '{tokens[6]}'"); return; }
        if (!TryNumber(tokens[7], out var toY)) { ctx.Bad($"'{tokens[7]}' is not a number ({need})"); return; }
        storey.Stairs.Add(new HousePlan.Stairs
        {
            Name = tokens[1],
            X0 = MathF.Min(n[0], n[2]), Z0 = MathF.Min(n[1], n[3]), X1 = MathF.Max(n[0], n[2]), Z1 = MathF.Max(n[1], n[3]),
            Direction = dir, ToY = toY,
            Material = Texture(options, "material", "wooddark") ?? "wooddark",
        });
    }

    private static void ReadItem(in LineContext ctx, List<string> tokens, Dictionary<string, string> options, HousePlan.Storey storey)
    {
        const string need = "'item' needs a kind, x and z";
        if (tokens.Count < 4) { ctx.Bad(need); return; }
        if (!Enum.TryParse<FurnitureKind>(tokens[1], ignoreCase: true, out var kind) || int.TryParse(tokens[1], out _))
        {
            ctx.Bad($"unknown furniture kind '{tokens[1]}'");
            return;
        }
        if (!Numbers(ctx, tokens, 2, 2, need, out var n)) return;
        storey.Items.Add(new HousePlan.Item
        {
            Kind = kind, X = n[0], Z = n[1],
            Y = Option(ctx, options, "y", 0f),
            Yaw = Option(ctx, options, "yaw", 0f),
            Name = options.TryGetValue("name", out var name) && name.Length > 0 ? name : null,
            Line = ctx.Line,
        });
    }

    private static void ReadLight(in LineContext ctx, List<string> tokens, Dictionary<string, string> options, HousePlan.Storey storey)
    {
        const string need = "'light' needs a kind (candle lamp fire moon cold) and x y z";
        if (tokens.Count < 5) { ctx.Bad(need); return; }
        if (!Enum.TryParse<HousePlan.LightKind>(tokens[1], ignoreCase: true, out var kind) || int.TryParse(tokens[1], out _))
        {
            ctx.Bad($"unknown light kind '{tokens[1]}'");
            return;
        }
        if (!Numbers(ctx, tokens, 2, 3, need, out var n)) return;
        storey.Lights.Add(new HousePlan.LightSpot
        {
            Kind = kind,
            Position = new(n[0], n[1], n[2]),
            Range = Option(ctx, options, "range", 0f),
            Intensity = Option(ctx, options, "intensity", 0f),
        });
    }
}
