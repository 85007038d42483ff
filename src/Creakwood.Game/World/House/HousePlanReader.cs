/*
 * Turns the text of a floor plan into a HousePlan, which holds only data and is built into a scene
 * elsewhere. Load fetches the file and hands its text to Read, which walks the lines in order and
 * passes each one to the private method for its keyword. That method checks the arguments, puts
 * them in a settled form and adds one record to the current storey, so the order of lines decides
 * which storey an entry belongs to. A line that fails a check adds nothing and reading goes on.
 * When the file cannot be read, or the first storey has no room, Load returns the bare house from
 * Fallback instead.
 */
using Creakwood.Platform;

namespace Creakwood.Game.World.House;

/// <summary>
/// Reads the floor-plan text: one entry a line, a keyword, fixed arguments, then key=value options.
/// A line it cannot use is reported with its file and number and skipped; the rest of the house still gets built.
/// </summary>
public static class HousePlanReader
{
    public const string DefaultFile = "house.plan";

    /// <summary>
    /// Built from the program's own folder rather than the working directory, so the game finds its
    /// plan wherever it is started from.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "house", DefaultFile);

    /// <summary>The plan in the file, or a bare one-room house (with one console line) when the file cannot be read.</summary>
    public static HousePlan Load(string path)
    {
        if (!ContentFile.TryRead(path, "house plan", "building a bare room instead", out var text)) return Fallback();
        // Only the bare file name is passed on as the source that messages quote, not the whole
        // path.
        var plan = Read(text, Path.GetFileName(path));
        // The test looks at the first storey, so that one has to hold a room for the plan to be
        // used. Grounds are kept in a separate list and do not count.
        if (plan.Storeys.Count == 0 || plan.Storeys[0].Rooms.Count == 0)
        {
            GameConsole.Error($"house plan '{path}' has no rooms; building a bare room instead");
            return Fallback();
        }
        return plan;
    }

    /// <summary>
    /// Works on text alone and never falls back, so a plan from here may have no storeys or no
    /// rooms; Load is what checks for that.
    /// </summary>
    public static HousePlan Read(string text, string source)
    {
        var plan = new HousePlan { Source = source };
        // The storey that entries are added to, replaced at each 'storey' line. It is null until
        // the first one, and again after a 'storey' line that was refused.
        HousePlan.Storey? storey = null;
        foreach (var line in ContentFile.Lines(text, source))
        {
            string keyword = line.Keyword;
            if (keyword == "storey")
            {
                // Assigned even when the result is null, so the entries below a refused storey do
                // not end up in the storey above it; they go to a new ground storey instead.
                storey = ReadStorey(line);
                if (storey != null) plan.Storeys.Add(storey);
                continue;
            }
            // Handled before the storey check because an alias belongs to the whole plan, and must
            // not bring a ground storey into being. The target is stored as written, so it may
            // name something that appears further down.
            if (keyword == "alias")
            {
                if (line.Has(3, "'alias' needs a new name and an existing one")) plan.Aliases.Add((line[1], line[2], line.LineNumber));
                continue;
            }
            if (storey == null)
            {
                // FloorY stays 0 and Height stays at the class default of 3. Once added, this
                // storey is the current one, so the note appears once and not for each entry that
                // follows.
                storey = new HousePlan.Storey { Name = "Ground" };
                plan.Storeys.Add(storey);
                line.Note($"'{keyword}' before any 'storey'; using a ground storey at height 0");
            }
            switch (keyword)
            {
                case "room": ReadRoom(line, storey.Rooms, outdoor: false); break;
                case "ground": ReadRoom(line, storey.Grounds, outdoor: true); break;
                case "wall": ReadWall(line, storey.Walls); break;
                case "fence": ReadWall(line, storey.Fences); break;
                case "door": ReadDoor(line, storey); break;
                case "opening": ReadHole(line, storey, HousePlan.DoorwayKind.Opening, named: true); break;
                case "gate": ReadHole(line, storey, HousePlan.DoorwayKind.Gate, named: true); break;
                case "window": ReadHole(line, storey, HousePlan.DoorwayKind.Window, named: false); break;
                case "stairs": ReadStairs(line, storey); break;
                case "scenery": ReadScenery(line, storey); break;
                case "item": ReadItem(line, storey); break;
                case "light": ReadLight(line, storey); break;
                case "sound": ReadSound(line, storey); break;
                case "marker": ReadMarker(line, storey); break;
                default: line.Skip($"unknown entry '{line[0]}'"); break;
            }
        }
        return plan;
    }

    /// <summary>A lit room with four walls and a front door spot, so a game can still be played.</summary>
    public static HousePlan Fallback()
    {
        // Source keeps its default text, as no file stands behind this plan. The hall is 10 m by
        // 10 m, its walls leave Height at 0 and so take the storey's 3 m, and the lamp at 2.6 m
        // hangs just below that. The FrontDoor marker stands 1.5 m inside the wall at z = 0.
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

    /// <summary>A texture name option; "none" leaves the surface bare.</summary>
    private static string? Texture(ContentLine line, string key, string? fallback)
    {
        // Null can mean 'none' was written, or that the option is missing and the fallback is
        // null. Callers whose surface must have a texture add their own ?? default, so
        // exterior=none still gives brick while roof=none gives no roof.
        var s = line.Option(key, fallback);
        return s != null && s.Equals("none", StringComparison.OrdinalIgnoreCase) ? null : s;
    }

    /// <summary>
    /// Returns null when the line is refused, which Read takes as having no current storey.
    /// </summary>
    private static HousePlan.Storey? ReadStorey(ContentLine line)
    {
        Span<float> n = stackalloc float[2];
        if (!line.Numbers(2, n, "'storey' needs a name, a floor height and a storey height")) return null;
        if (n[1] < 2.2f)
        {
            line.Skip("a storey lower than 2.2 m cannot be walked");
            return null;
        }
        return new HousePlan.Storey { Name = line[1], FloorY = n[0], Height = n[1], Exterior = Texture(line, "exterior", "brick") ?? "brick", Roof = Texture(line, "roof", null) };
    }

    /// <summary>
    /// Serves both 'room' and 'ground'. An outdoor area defaults to grass and never gets a ceiling,
    /// whatever the line says.
    /// </summary>
    private static void ReadRoom(ContentLine line, List<HousePlan.Room> into, bool outdoor)
    {
        // Any two opposite corners will do, since they are sorted below: 5 10 -5 0 becomes X0 -5,
        // Z0 0, X1 5, Z1 10. Room.Contains relies on that order and would match no point without
        // it.
        Span<float> n = stackalloc float[4];
        if (!line.Numbers(2, n, $"'{line[0]}' needs a name and x0 z0 x1 z1")) return;
        var room = new HousePlan.Room
        {
            Name = line[1],
            X0 = MathF.Min(n[0], n[2]), Z0 = MathF.Min(n[1], n[3]),
            X1 = MathF.Max(n[0], n[2]), Z1 = MathF.Max(n[1], n[3]),
            Floor = Texture(line, "floor", outdoor ? "grass" : "wood"),
            Wall = Texture(line, "wall", "wallpaper") ?? "wallpaper",
            Ceiling = outdoor ? null : Texture(line, "ceiling", "plaster"),
            Line = line.LineNumber,
        };
        if (room.X1 - room.X0 < 0.5f || room.Z1 - room.Z0 < 0.5f) { line.Skip("a room must be at least 0.5 m each way"); return; }
        // Without a usable pair Spot stays null, and SpotOrCentre then gives the centre.
        if (line.Pair("spot", "using the room's centre", out var sx, out var sz)) room.Spot = new System.Numerics.Vector2(sx, sz);
        if (line.TryOption("tint", out var tint))
        {
            var parts = tint.Split(',');
            // Parsing as bytes also checks the range: 200,180,160 is taken, while 256,0,0 fails
            // and leaves the room's default white. A bad tint costs the room only its colour.
            if (parts.Length == 3 && byte.TryParse(parts[0], out var r) && byte.TryParse(parts[1], out var g) && byte.TryParse(parts[2], out var b))
                room.Tint = new Platform.Color(r, g, b);
            else line.Note($"tint='{tint}' is not r,g,b; using white");
        }
        into.Add(room);
    }

    private static void ReadWall(ContentLine line, List<HousePlan.Wall> into)
    {
        Span<float> n = stackalloc float[4];
        if (!line.Numbers(1, n, $"'{line[0]}' needs x0 z0 x1 z1")) return;
        // Ends that differ by less than 0.0001 count as level, the same tolerance that Wall.AlongX
        // uses.
        bool alongX = MathF.Abs(n[1] - n[3]) < 1e-4f, alongZ = MathF.Abs(n[0] - n[2]) < 1e-4f;
        // Equal flags cover two bad cases at once. Both are false for a slanting wall such as 0 0
        // 3 4, and both are true when the two ends coincide.
        if (alongX == alongZ) { line.Skip("a wall runs along x or along z and has a length"); return; }
        // Stored from the lower to the higher end so splitting is one sweep.
        var w = alongX
            ? new HousePlan.Wall { X0 = MathF.Min(n[0], n[2]), X1 = MathF.Max(n[0], n[2]), Z0 = n[1], Z1 = n[1] }
            : new HousePlan.Wall { X0 = n[0], X1 = n[0], Z0 = MathF.Min(n[1], n[3]), Z1 = MathF.Max(n[1], n[3]) };
        // Left at 0 when not given, which stands for the storey's height.
        w.Height = line.Option("height", 0f);
        w.Line = line.LineNumber;
        into.Add(w);
    }

    private static void ReadDoor(ContentLine line, HousePlan.Storey storey)
    {
        const string need = "'door' needs a name, x, z, a width and single or double";
        Span<float> n = stackalloc float[3];
        // The count includes the keyword: door, name, x, z, width and kind make 6. Checking it
        // first makes line[5] safe to read below.
        if (!line.Has(6, need) || !line.Numbers(2, n, need)) return;
        var kind = line[5].ToLowerInvariant() switch
        {
            "single" => HousePlan.DoorwayKind.Single,
            "double" => HousePlan.DoorwayKind.Double,
            _ => (HousePlan.DoorwayKind?)null,
        };
        if (kind == null) { line.Skip($"unknown door kind '{line[5]}' (single or double)"); return; }
        if (n[2] < 0.8f) { line.Skip("a door narrower than 0.8 m cannot be walked through"); return; }
        // The text as written is kept beside the lowered copy so that the note can quote it.
        string written = line.Option("hinge", "left")!, hinge = written.ToLowerInvariant();
        if (hinge != "left" && hinge != "right") line.Note($"hinge='{written}' is not left or right; using left");
        // Top 0 stands for the default height of the kind. Sill and Lit are not read for doors and
        // keep their defaults of 0 and true.
        storey.Doorways.Add(new HousePlan.Doorway
        {
            Name = line[1], Kind = kind.Value, X = n[0], Z = n[1], Width = n[2],
            Top = line.Option("height", 0f),
            HingeRight = hinge == "right",
            StartsOpen = line.Flag("open", false),
            Flip = line.Flag("flip", false),
            Line = line.LineNumber,
        });
    }

    private static void ReadHole(ContentLine line, HousePlan.Storey storey, HousePlan.DoorwayKind kind, bool named)
    {
        // A window has no name, so its numbers start one place earlier: 'window 3 0 1.2' reads
        // from index 1, while a gate or opening reads from index 2.
        int first = named ? 2 : 1;
        string need = named ? $"'{line[0]}' needs a name, x, z and a width" : $"'{line[0]}' needs x, z and a width";
        Span<float> n = stackalloc float[3];
        if (!line.Numbers(first, n, need)) return;
        if (n[2] <= 0.1f) { line.Skip("the width must be above 0.1 m"); return; }
        bool window = kind == HousePlan.DoorwayKind.Window;
        // The upper edge is called 'top' on a window and 'height' on the others, and is 0 when
        // left out. Only a window has a sill, 0.9 m unless given.
        storey.Doorways.Add(new HousePlan.Doorway
        {
            Name = named ? line[1] : "",
            Kind = kind, X = n[0], Z = n[1], Width = n[2],
            Top = line.Option(window ? "top" : "height", 0f),
            Sill = window ? line.Option("sill", 0.9f) : 0f,
            Lit = line.Flag("light", true),
            StartsOpen = line.Flag("open", false),
            Line = line.LineNumber,
        });
    }

    private static void ReadScenery(ContentLine line, HousePlan.Storey storey)
    {
        const string need = "'scenery' needs x0 z0 x1 z1";
        Span<float> n = stackalloc float[4];
        if (!line.Numbers(1, n, need)) return;
        var sc = new HousePlan.Scenery
        {
            X0 = MathF.Min(n[0], n[2]), Z0 = MathF.Min(n[1], n[3]),
            X1 = MathF.Max(n[0], n[2]), Z1 = MathF.Max(n[1], n[3]),
            Floor = Texture(line, "floor", "grass") ?? "grass",
            Line = line.LineNumber,
        };
        if (sc.X1 - sc.X0 < 0.5f || sc.Z1 - sc.Z0 < 0.5f) { line.Skip("scenery must be at least 0.5 m each way"); return; }
        float trees = line.Option("trees", 0f);
        // SceneryBuilder makes up to 40 attempts per tree, so the limit of 2000 also bounds its
        // loop at 80,000. The land itself is kept when the count is refused.
        if (trees < 0f || trees > 2000f)
        {
            line.Note($"trees={trees.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a count from 0 to 2000; planting none");
            trees = 0f;
        }
        // The cast drops any fraction, so 12.7 plants at most 12.
        sc.Trees = (int)trees;
        // The line number as default gives two scenery lines different woods. Adding a line above
        // one changes its number and so its wood; an explicit seed keeps the layout.
        sc.Seed = (int)line.Option("seed", line.LineNumber);
        storey.Scenery.Add(sc);
    }

    private static void ReadStairs(ContentLine line, HousePlan.Storey storey)
    {
        const string need = "'stairs' needs a name, x0 z0 x1 z1, a direction (+x -x +z -z) and the height it leads to";
        Span<float> n = stackalloc float[4];
        // Eight words with the keyword: the four corner numbers sit at 2 to 5, the direction at 6
        // and the height at 7, which is why the height is read on its own.
        if (!line.Has(8, need) || !line.Numbers(2, n, need)) return;
        string dir = line[6].ToLowerInvariant();
        if (dir != "+x" && dir != "-x" && dir != "+z" && dir != "-z") { line.Skip($"unknown stairs direction '{line[6]}'"); return; }
        if (!line.Number(7, need, out var toY)) return;
        // Sorting the corners loses which end was written first, so Direction alone tells which
        // way the stairs run. ToY is a height on the same scale as FloorY, not a rise above it;
        // LowestFloor compares the two directly.
        storey.Stairs.Add(new HousePlan.Stairs
        {
            Name = line[1],
            X0 = MathF.Min(n[0], n[2]), Z0 = MathF.Min(n[1], n[3]), X1 = MathF.Max(n[0], n[2]), Z1 = MathF.Max(n[1], n[3]),
            Direction = dir, ToY = toY,
            Material = Texture(line, "material", "wooddark") ?? "wooddark",
            Line = line.LineNumber,
        });
    }

    private static void ReadItem(ContentLine line, HousePlan.Storey storey)
    {
        const string need = "'item' needs a kind, x and z";
        Span<float> n = stackalloc float[2];
        if (!line.Has(4, need) || !line.Kind<FurnitureKind>(1, "furniture kind", out var kind) || !line.Numbers(2, n, need)) return;
        // An empty name is stored as null below, so later code has one case for an unnamed item.
        var name = line.Option("name", null);
        storey.Items.Add(new HousePlan.Item
        {
            Kind = kind, X = n[0], Z = n[1],
            Y = line.Option("y", 0f),
            Yaw = line.Option("yaw", 0f),
            Name = name is { Length: > 0 } ? name : null,
            Line = line.LineNumber,
        });
    }

    private static void ReadLight(ContentLine line, HousePlan.Storey storey)
    {
        const string need = "'light' needs a kind (candle lamp fire moon cold) and x y z";
        Span<float> n = stackalloc float[3];
        if (!line.Has(5, need) || !line.Kind<HousePlan.LightKind>(1, "light kind", out var kind) || !line.Numbers(2, n, need)) return;
        // The height is the middle number here, unlike items and markers, where it is the option
        // 'y'. Range and Intensity are 0 when left out.
        storey.Lights.Add(new HousePlan.LightSpot
        {
            Kind = kind,
            Position = new(n[0], n[1], n[2]),
            Range = line.Option("range", 0f),
            Intensity = line.Option("intensity", 0f),
        });
    }

    private static void ReadSound(ContentLine line, HousePlan.Storey storey)
    {
        Span<float> n = stackalloc float[2];
        if (line.Numbers(1, n, "'sound' needs x and z")) storey.Sounds.Add(new(n[0], n[1]));
    }

    private static void ReadMarker(ContentLine line, HousePlan.Storey storey)
    {
        Span<float> n = stackalloc float[2];
        // The numbers start at 2 because the name comes first; y is optional and 0 when left out.
        if (line.Numbers(2, n, "'marker' needs a name, x and z"))
            storey.Markers.Add(new HousePlan.Marker { Name = line[1], X = n[0], Z = n[1], Y = line.Option("y", 0f), Line = line.LineNumber });
    }
}
