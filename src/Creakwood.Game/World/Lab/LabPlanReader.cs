using System.Globalization;
using System.Text;
using Creakwood.Game.World.House;
using Creakwood.Platform;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// Reads a laboratory plan: the lines the house plan knows (storey, room, wall, door, light, marker...)
/// go to the house plan reader; the laboratory's own entries are read here. One entry a line, a
/// keyword, fixed arguments, then key=value options; a line that cannot be used is reported with the
/// file and its number and skipped, and the rest is still built.
/// </summary>
public static class LabPlanReader
{
    public const string DefaultFile = "lab.plan";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "lab", DefaultFile);

    /// <summary>The house's own extra objects (switches, graves), written in the same entries.</summary>
    public static string HouseObjectsPath => Path.Combine(AppContext.BaseDirectory, "Content", "house", "objects.plan");

    private static readonly Dictionary<string, LabPlan.PieceKind> Keywords = new(StringComparer.OrdinalIgnoreCase)
    {
        ["lamp"] = LabPlan.PieceKind.Lamp,
        ["switch"] = LabPlan.PieceKind.Switch,
        ["machine"] = LabPlan.PieceKind.Machine,
        ["card"] = LabPlan.PieceKind.Card,
        ["cardplace"] = LabPlan.PieceKind.CardPlace,
        ["carddoor"] = LabPlan.PieceKind.CardDoor,
        ["lever"] = LabPlan.PieceKind.Lever,
        ["secretdoor"] = LabPlan.PieceKind.SecretDoor,
        ["terminal"] = LabPlan.PieceKind.Terminal,
        ["pickup"] = LabPlan.PieceKind.Pickup,
        ["gear"] = LabPlan.PieceKind.Gear,
        ["entrance"] = LabPlan.PieceKind.Entrance,
        ["collectable"] = LabPlan.PieceKind.Collectable,
        ["coffee"] = LabPlan.PieceKind.Coffee,
        ["magic"] = LabPlan.PieceKind.Magic,
        ["grave"] = LabPlan.PieceKind.Grave,
    };

    /// <summary>The plan in the file; a file that cannot be read gives one line and the bare fallback building.</summary>
    public static LabPlan Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameConsole.Error($"laboratory plan '{path}' could not be read ({e.Message}); building a bare room instead");
            return new LabPlan { Building = HousePlanReader.Fallback() };
        }
        var plan = Read(text, Path.GetFileName(path));
        if (plan.Building.Storeys.Count == 0 || plan.Building.Storeys[0].Rooms.Count == 0)
        {
            GameConsole.Error($"laboratory plan '{path}' has no rooms; building a bare room instead");
            plan.Building = HousePlanReader.Fallback();
        }
        return plan;
    }

    /// <summary>Only the laboratory entries of a file (the house's extra objects); a missing file gives one line and none.</summary>
    public static LabPlan LoadPiecesOnly(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameConsole.Error($"object plan '{path}' could not be read ({e.Message}); the house has no switches or graves");
            return new LabPlan();
        }
        return Read(text, Path.GetFileName(path), piecesOnly: true);
    }

    public static LabPlan Read(string text, string source, bool piecesOnly = false)
    {
        var plan = new LabPlan();
        var building = new StringBuilder(text.Length);
        var tokens = new List<string>();
        var options = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) { building.Append('\n'); continue; }
            Split(line, tokens, options);
            if (!Keywords.TryGetValue(tokens[0], out var kind))
            {
                // The building's lines keep their numbers, so the house reader's reports point at this file's lines.
                if (piecesOnly) Bad(source, lineNo, line, $"unknown entry '{tokens[0]}'");
                else building.Append(raw.TrimEnd('\r'));
                building.Append('\n');
                continue;
            }
            building.Append('\n');
            var piece = ReadPiece(kind, tokens, options, new Where(source, lineNo, line));
            if (piece != null) plan.Pieces.Add(piece);
        }
        if (!piecesOnly) plan.Building = HousePlanReader.Read(building.ToString(), source);
        return plan;
    }

    private readonly record struct Where(string Source, int Line, string Text);

    private static void Bad(string source, int line, string text, string why) =>
        GameConsole.Warn($"{source} line {line}: {why}: '{text}'; skipped");

    private static void Bad(in Where w, string why) => Bad(w.Source, w.Line, w.Text, why);

    private static LabPlan.Piece? ReadPiece(LabPlan.PieceKind kind, List<string> t, Dictionary<string, string> o, in Where w)
    {
        var p = new LabPlan.Piece { Kind = kind, Line = w.Line };
        // (names before the numbers, how many numbers, what the line must hold)
        (int names, int numbers, string need) shape = kind switch
        {
            LabPlan.PieceKind.Lamp => (1, 2, "'lamp' needs a room, x and z"),
            LabPlan.PieceKind.Switch => (2, 3, "'switch' needs a name, a room, x, z and a yaw"),
            LabPlan.PieceKind.Machine => (1, 2, "'machine' needs a kind, x and z"),
            LabPlan.PieceKind.Card => (1, 2, "'card' needs a name, x and z"),
            LabPlan.PieceKind.CardPlace => (0, 2, "'cardplace' needs x and z"),
            LabPlan.PieceKind.CardDoor => (2, 0, "'carddoor' needs a door and a card"),
            LabPlan.PieceKind.Lever => (1, 3, "'lever' needs a name, x, z, a yaw and a secret door"),
            LabPlan.PieceKind.SecretDoor => (1, 4, "'secretdoor' needs a name, x, z, a width and a yaw"),
            LabPlan.PieceKind.Terminal => (1, 3, "'terminal' needs a name, x, z and a yaw"),
            LabPlan.PieceKind.Pickup => (1, 2, "'pickup' needs a name, x and z"),
            LabPlan.PieceKind.Gear => (1, 2, "'gear' needs Cover, gloves or mask, x and z"),
            LabPlan.PieceKind.Entrance => (0, 4, "'entrance' needs x0 z0 x1 z1"),
            LabPlan.PieceKind.Collectable => (1, 2, "'collectable' needs a name, x and z"),
            LabPlan.PieceKind.Coffee => (0, 2, "'coffee' needs x and z"),
            LabPlan.PieceKind.Magic => (0, 2, "'magic' needs x and z"),
            _ => (1, 2, "'grave' needs a name, x and z"),
        };
        int needCount = 1 + shape.names + shape.numbers + (kind == LabPlan.PieceKind.Lever ? 1 : 0);
        if (t.Count < needCount) { Bad(w, shape.need); return null; }
        var n = new float[shape.numbers];
        for (int i = 0; i < shape.numbers; i++)
        {
            if (!TryNumber(t[1 + shape.names + i], out n[i])) { Bad(w, $"'{t[1 + shape.names + i]}' is not a number ({shape.need})"); return null; }
        }
        if (shape.names > 0) p.Name = t[1];
        if (shape.numbers >= 2) { p.X = n[0]; p.Z = n[1]; }
        switch (kind)
        {
            case LabPlan.PieceKind.Lamp:
                p.Link = t[1];
                p.Name = "";
                break;
            case LabPlan.PieceKind.Switch:
                p.Link = t[2];
                p.X = n[0]; p.Z = n[1]; p.Yaw = n[2];
                p.Variant = o.TryGetValue("button", out var b) ? b.ToLowerInvariant() : "hud";
                if (p.Variant != "hud" && p.Variant != "own") { Bad(w, $"button='{b}' is not hud or own"); return null; }
                break;
            case LabPlan.PieceKind.Machine:
                p.Variant = t[1].ToLowerInvariant();
                if (!LabMachines.Knows(p.Variant)) { Bad(w, $"unknown machine '{t[1]}' ({LabMachines.KindList})"); return null; }
                p.Name = o.TryGetValue("name", out var mn) ? mn : "";
                break;
            case LabPlan.PieceKind.CardDoor:
                p.Link = t[2];
                break;
            case LabPlan.PieceKind.Lever:
                p.Yaw = n[2];
                p.Link = t[5];
                break;
            case LabPlan.PieceKind.SecretDoor:
                p.Width = n[2]; p.Yaw = n[3];
                if (p.Width < 0.8f) { Bad(w, "a secret door narrower than 0.8 m cannot be walked through"); return null; }
                break;
            case LabPlan.PieceKind.Terminal:
                p.Yaw = n[2];
                break;
            case LabPlan.PieceKind.Gear:
                if (p.Name != "Cover" && p.Name != "gloves" && p.Name != "mask") { Bad(w, $"unknown gear '{p.Name}' (Cover, gloves, mask)"); return null; }
                break;
            case LabPlan.PieceKind.Entrance:
                p.X = MathF.Min(n[0], n[2]); p.Z = MathF.Min(n[1], n[3]);
                p.X1 = MathF.Max(n[0], n[2]); p.Z1 = MathF.Max(n[1], n[3]);
                if (p.X1 - p.X < 0.5f || p.Z1 - p.Z < 0.5f) { Bad(w, "the entrance must be at least 0.5 m each way"); return null; }
                if (!ReadView(o, p)) { Bad(w, "'entrance' needs view=x,y,z,yaw,pitch for its camera"); return null; }
                break;
        }
        p.Y = Option(w, o, "y", p.Y);
        if (kind is not (LabPlan.PieceKind.Switch or LabPlan.PieceKind.Lever or LabPlan.PieceKind.SecretDoor or LabPlan.PieceKind.Terminal))
            p.Yaw = Option(w, o, "yaw", p.Yaw);
        p.Range = Option(w, o, "range", 0f);
        p.Intensity = Option(w, o, "intensity", 0f);
        if (kind is LabPlan.PieceKind.Terminal or LabPlan.PieceKind.Pickup or LabPlan.PieceKind.Grave)
        {
            string key = kind == LabPlan.PieceKind.Pickup ? "id" : "key";
            if (!o.TryGetValue(key, out var ids) || !int.TryParse(ids, NumberStyles.Integer, CultureInfo.InvariantCulture, out p.Id))
            {
                Bad(w, $"'{t[0]}' needs {key}=<whole number>");
                return null;
            }
        }
        return p;
    }

    private static bool ReadView(Dictionary<string, string> o, LabPlan.Piece p)
    {
        if (!o.TryGetValue("view", out var v)) return false;
        var parts = v.Split(',');
        if (parts.Length != 5) return false;
        var f = new float[5];
        for (int i = 0; i < 5; i++)
            if (!TryNumber(parts[i], out f[i])) return false;
        p.View = new System.Numerics.Vector3(f[0], f[1], f[2]);
        p.ViewYaw = f[3];
        p.ViewPitch = f[4];
        return true;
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

    private static float Option(in Where w, Dictionary<string, string> options, string key, float fallback)
    {
        if (!options.TryGetValue(key, out var s)) return fallback;
        if (TryNumber(s, out var v)) return v;
        GameConsole.Warn($"{w.Source} line {w.Line}: {key}='{s}' is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
