/*
 * Splits a plan's text between two readers. Read first walks the lines, turns those with a
 * laboratory keyword into pieces through ReadPiece and remembers their numbers; it then blanks
 * those lines and passes the rest to the house plan reader for the building. Load wraps this for a
 * whole laboratory and puts in a fallback building when there are no rooms, while LoadPiecesOnly
 * stops before the building. A piece that ReadPiece refuses is left out and reading goes on.
 */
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

    /// <summary>
    /// Keywords match in any case, so 'Lamp' and 'lamp' are the same. A new kind needs an entry
    /// here and its own row in ReadPiece's table, or it is read with the grave's shape.
    /// </summary>
    [ProcessWide("filled once, only read")]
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
        // This plan has no pieces, only the bare building.
        if (!ContentFile.TryRead(path, "laboratory plan", "building a bare room instead", out var text))
            return new LabPlan { Building = HousePlanReader.Fallback() };
        var plan = Read(text, Path.GetFileName(path));
        // Only the first storey is asked for rooms, so a plan with rooms on upper storeys alone
        // counts as having none. The storey count is tested first because the index would fail on
        // an empty list.
        if (plan.Building.Storeys.Count == 0 || plan.Building.Storeys[0].Rooms.Count == 0)
        {
            GameConsole.Error($"laboratory plan '{path}' has no rooms; building a bare room instead");
            // Only the building is replaced; the pieces already read stay in the plan.
            plan.Building = HousePlanReader.Fallback();
        }
        return plan;
    }

    /// <summary>Only the laboratory entries of a file (the house's extra objects); a missing file gives one line and none.</summary>
    public static LabPlan LoadPiecesOnly(string path)
    {
        if (!ContentFile.TryRead(path, "object plan", "the house has no switches or graves", out var text)) return new LabPlan();
        return Read(text, Path.GetFileName(path), piecesOnly: true);
    }

    /// <summary>
    /// With piecesOnly the plan's Building stays the empty one it was created with, and the house
    /// plan reader is not called.
    /// </summary>
    public static LabPlan Read(string text, string source, bool piecesOnly = false)
    {
        var plan = new LabPlan();
        // The line numbers of all entries with a laboratory keyword, usable or not.
        var taken = new HashSet<int>();
        foreach (var line in ContentFile.Lines(text, source))
        {
            if (!Keywords.TryGetValue(line.Keyword, out var kind))
            {
                // In a full plan an unknown keyword may belong to the house, whose reader gets the
                // line later. With piecesOnly no other reader follows, so it is reported here.
                if (piecesOnly) line.Skip($"unknown entry '{line[0]}'");
                continue;
            }
            // Marked before the entry is read, so that a faulty one is still withheld from the
            // house plan reader, which does not handle these keywords.
            taken.Add(line.LineNumber);
            var piece = ReadPiece(kind, line);
            if (piece != null) plan.Pieces.Add(piece);
        }
        if (piecesOnly) return plan;
        // The building's lines go to the house's reader in their places, so its reports name this file's lines.
        var building = new StringBuilder(text.Length);
        // Raised before use, so the count starts at 1; it has to agree with LineNumber or the
        // wrong lines would be blanked.
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            if (!taken.Contains(number)) building.Append(raw.TrimEnd('\r'));
            building.Append('\n');
        }
        plan.Building = HousePlanReader.Read(building.ToString(), source);
        return plan;
    }

    /// <summary>
    /// Reads one entry in three steps: the table gives the shape of the fixed words, the switch
    /// moves them to the fields the kind uses, and the options follow. Null means the line cannot
    /// be used.
    /// </summary>
    private static LabPlan.Piece? ReadPiece(LabPlan.PieceKind kind, ContentLine t)
    {
        var p = new LabPlan.Piece { Kind = kind, Line = t.LineNumber };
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
        // The leading 1 is the keyword. A lever has one more name after its numbers, which the
        // table cannot express: 1 + 1 + 3 + 1 = 6 words, the secret door being word 5.
        if (!t.Has(1 + shape.names + shape.numbers + (kind == LabPlan.PieceKind.Lever ? 1 : 0), shape.need)) return null;
        // Four is the most any row asks for (secret door and entrance); a longer row needs a
        // larger buffer.
        Span<float> n = stackalloc float[4];
        // The numbers follow the names: a switch has two names, so its x is word 3. A card door
        // has no numbers and skips this.
        if (shape.numbers > 0 && !t.Numbers(1 + shape.names, n[..shape.numbers], shape.need)) return null;
        // The first name goes to Name for every kind that has one; the lamp and the machine
        // correct it below.
        if (shape.names > 0) p.Name = t[1];
        if (shape.numbers >= 2) { p.X = n[0]; p.Z = n[1]; }
        switch (kind)
        {
            case LabPlan.PieceKind.Lamp:
                // A lamp's only name is its room, so it becomes the link and the lamp itself stays
                // nameless.
                p.Link = t[1];
                p.Name = "";
                break;
            case LabPlan.PieceKind.Switch:
                p.Link = t[2];
                p.Yaw = n[2];
                // Without the option the button is 'hud'; lowering the case lets 'HUD' or 'Own'
                // pass the check below.
                p.Variant = (t.Option("button", "hud") ?? "hud").ToLowerInvariant();
                if (p.Variant != "hud" && p.Variant != "own") { t.Skip($"button='{p.Variant}' is not hud or own"); return null; }
                break;
            case LabPlan.PieceKind.Machine:
                // Lowered because Knows and Build compare exact lower-case words; the report shows
                // the word as written.
                p.Variant = t[1].ToLowerInvariant();
                if (!LabMachines.Knows(p.Variant)) { t.Skip($"unknown machine '{t[1]}' ({LabMachines.KindList})"); return null; }
                // Replaces the kind that was put in Name above; without the option the machine has
                // no name.
                p.Name = t.Option("name", "") ?? "";
                break;
            case LabPlan.PieceKind.CardDoor:
                // Name already holds the door, the first of the two names; the second is the card.
                p.Link = t[2];
                break;
            case LabPlan.PieceKind.Lever:
                p.Yaw = n[2];
                p.Link = t[5];
                break;
            case LabPlan.PieceKind.SecretDoor:
                p.Width = n[2]; p.Yaw = n[3];
                if (p.Width < 0.8f) { t.Skip("a secret door narrower than 0.8 m cannot be walked through"); return null; }
                break;
            case LabPlan.PieceKind.Terminal:
                p.Yaw = n[2];
                break;
            case LabPlan.PieceKind.Gear:
                // The case matters here, unlike in the keywords: 'cover' or 'Mask' is refused.
                if (p.Name != "Cover" && p.Name != "gloves" && p.Name != "mask") { t.Skip($"unknown gear '{p.Name}' (Cover, gloves, mask)"); return null; }
                break;
            case LabPlan.PieceKind.Entrance:
                // The two corners may come in any order: 'entrance 4 6 1 2' gives X 1, Z 2, X1 4
                // and Z1 6. This overwrites the X and Z set above, and the size check below relies
                // on the sorting.
                p.X = MathF.Min(n[0], n[2]); p.Z = MathF.Min(n[1], n[3]);
                p.X1 = MathF.Max(n[0], n[2]); p.Z1 = MathF.Max(n[1], n[3]);
                if (p.X1 - p.X < 0.5f || p.Z1 - p.Z < 0.5f) { t.Skip("the entrance must be at least 0.5 m each way"); return null; }
                if (!ReadView(t, p)) { t.Skip("'entrance' needs view=x,y,z,yaw,pitch for its camera"); return null; }
                break;
        }
        // Y has not been set before, so without the option it is 0.
        p.Y = t.Option("y", p.Y);
        // These four kinds have their yaw among the fixed numbers, and a yaw= option does not
        // override it. For the others it is 0 unless given.
        if (kind is not (LabPlan.PieceKind.Switch or LabPlan.PieceKind.Lever or LabPlan.PieceKind.SecretDoor or LabPlan.PieceKind.Terminal))
            p.Yaw = t.Option("yaw", p.Yaw);
        // 0 stands for "not given" as well as for a written 0, for range and intensity alike.
        p.Range = t.Option("range", 0f);
        p.Intensity = t.Option("intensity", 0f);
        // These kinds are useless to the plan without a number, so it has no default. A pickup
        // writes id=, the others key=, and both end in Id. A sign is accepted, a fraction such as
        // 2.5 is not.
        if (kind is LabPlan.PieceKind.Terminal or LabPlan.PieceKind.Pickup or LabPlan.PieceKind.Grave)
        {
            string key = kind == LabPlan.PieceKind.Pickup ? "id" : "key";
            if (!t.TryOption(key, out var ids) || !int.TryParse(ids, NumberStyles.Integer, CultureInfo.InvariantCulture, out p.Id))
            {
                t.Skip($"'{t[0]}' needs {key}=<whole number>");
                return null;
            }
        }
        return p;
    }

    /// <summary>
    /// Reads the eye, yaw and pitch: view=0,2,1,90,-15 gives the eye (0, 2, 1), yaw 90 and pitch
    /// -15. It reports nothing itself; on false the caller skips the line.
    /// </summary>
    private static bool ReadView(ContentLine t, LabPlan.Piece p)
    {
        if (!t.TryOption("view", out var v)) return false;
        var parts = v.Split(',');
        if (parts.Length != 5) return false;
        // The numbers wait here until all five are read, so a bad one leaves the piece's view
        // untouched.
        var f = new float[5];
        for (int i = 0; i < 5; i++)
            if (!ContentLine.TryNumber(parts[i], out f[i])) return false;
        p.View = new System.Numerics.Vector3(f[0], f[1], f[2]);
        p.ViewYaw = f[3];
        p.ViewPitch = f[4];
        return true;
    }
}
