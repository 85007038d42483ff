using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.World.Cards;
using Creakwood.Game.World.House;
using Creakwood.Game.World.Objects;
using Creakwood.Platform;
using static Creakwood.Game.World.House.HouseMaterials;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// Turns the laboratory's own plan entries into scene objects: tube lamps gathered by room so a switch
/// can put a room out, the switches, machines, cards and their places, card doors, the secret door
/// and its lever, terminals, keys, the protective gear, the entrance volume, specimens, the cup and
/// the curio, graves. The building itself is built beforehand from the same plan. What the pieces
/// need of one another (a door's card, a lever's door) is looked up by name here, and a name that
/// finds nothing is reported with its line.
/// </summary>
public sealed class LabConstruction
{
    public const float CeilingLampDrop = 0.08f;

    private readonly LabPlan plan;
    private readonly SceneObject root;
    private readonly IDictionary<string, Vector3> markers;
    private readonly List<DoorInfo> doors;
    private readonly string source;
    private readonly Dictionary<string, SceneObject> named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SceneObject a, SceneObject b, int count)> roomLights = new(StringComparer.Ordinal);
    private SceneObject lightsRoot = null!, piecesRoot = null!;

    /// <summary>What was built that the scene's wiring needs.</summary>
    public sealed class Built
    {
        public List<LightOnOFF> Switches { get; } = new();
        /// <summary>Switches with a button of their own: the switch (with its volume), the lights it works, its panel.</summary>
        public List<(SceneObject obj, SceneObject lights, SceneObject panel)> OwnSwitches { get; } = new();
        public List<(LabPlan.Piece piece, SceneObject door, DoorInfo info)> CardDoors { get; } = new();
        public List<(LabPlan.Piece piece, SceneObject lever, SceneObject handle, SceneObject secretDoor)> Levers { get; } = new();
        public List<(LabPlan.Piece piece, SceneObject obj)> Terminals { get; } = new();
        public List<(LabPlan.Piece piece, SceneObject obj)> Pickups { get; } = new();
        public List<Grave> Graves { get; } = new();
        public List<SceneObject> Collectables { get; } = new();
        public LabObjects? Entrance;
        public List<SceneObject> Cards { get; } = new();
        public List<SceneObject> CardPlaces { get; } = new();
    }

    private readonly Built built = new();

    private LabConstruction(LabPlan plan, SceneObject root, IDictionary<string, Vector3> markers, List<DoorInfo> doors, string source)
    {
        this.plan = plan;
        this.root = root;
        this.markers = markers;
        this.doors = doors;
        this.source = source;
    }

    /// <summary>
    /// Builds the plan's pieces under <paramref name="root"/>; the building (doors, rooms) must be built
    /// already. For the house's own pieces, <paramref name="houseLights"/> and <paramref name="house"/>
    /// give the lights its switches work.
    /// </summary>
    public static Built Build(LabPlan plan, SceneObject root, IDictionary<string, Vector3> markers, List<DoorInfo> doors, string source,
        SceneObject? houseLights = null, HousePlan? house = null) =>
        new LabConstruction(plan, root, markers, doors, source) { HouseLights = houseLights, HousePlan = house }.Run();

    private Built Run()
    {
        lightsRoot = new SceneObject("LabLights", root);
        // Steel leaves in the laboratory's doorways, not the house's wood.
        foreach (var d in HousePlan == null ? doors : new List<DoorInfo>())
        {
            foreach (var leaf in new[] { d.Leaf, d.Leaf2 })
            {
                var r = leaf?.GetComponent<MeshRenderer>();
                if (r != null) r.Material = DoorSteel;
            }
        }
        piecesRoot = new SceneObject("LabPieces", root);
        // Lamps first, so the switches find their rooms' lights; cards before the doors and the entrance that name them.
        foreach (var p in plan.Of(LabPlan.PieceKind.Lamp)) BuildLamp(p);
        foreach (var p in plan.Pieces)
        {
            switch (p.Kind)
            {
                case LabPlan.PieceKind.Machine: BuildMachine(p); break;
                case LabPlan.PieceKind.Card: BuildCard(p); break;
                case LabPlan.PieceKind.CardPlace: BuildCardPlace(p); break;
                case LabPlan.PieceKind.SecretDoor: BuildSecretDoor(p); break;
                case LabPlan.PieceKind.Terminal: BuildTerminal(p); break;
                case LabPlan.PieceKind.Pickup: BuildPickup(p); break;
                case LabPlan.PieceKind.Gear: BuildGear(p); break;
                case LabPlan.PieceKind.Collectable: BuildCollectable(p); break;
                case LabPlan.PieceKind.Coffee: BuildCoffee(p); break;
                case LabPlan.PieceKind.Magic: BuildMagic(p); break;
                case LabPlan.PieceKind.Grave: BuildGrave(p); break;
            }
        }
        foreach (var p in plan.Pieces)
        {
            switch (p.Kind)
            {
                case LabPlan.PieceKind.Switch: BuildSwitch(p); break;
                case LabPlan.PieceKind.CardDoor: BuildCardDoor(p); break;
                case LabPlan.PieceKind.Lever: BuildLever(p); break;
                case LabPlan.PieceKind.Entrance: BuildEntrance(p); break;
            }
        }
        return built;
    }

    private static Material DoorSteel => Textured("metal", new Color(175, 185, 195));

    private void Bad(LabPlan.Piece p, string why) => GameConsole.Warn($"{ContentLine.At(source, p.Line)}: {why}; skipped");

    private void Name(string name, SceneObject obj, Vector3 spot)
    {
        if (string.IsNullOrEmpty(name)) return;
        named.TryAdd(name, obj);
        if (!markers.TryAdd(name, spot)) GameConsole.Warn($"{source}: two spots are named '{name}'; keeping the first");
    }

    private static Vector3 Facing(float yaw) => Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(0f, yaw, 0f)));

    private static SceneObject Trigger(SceneObject on, Vector3 centre, Vector3 size, bool enabled = true)
    {
        var box = on.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        box.Enabled = enabled;
        return on;
    }

    private static SceneObject Mesh(SceneObject parent, string name, Primitive shape, Material m, Vector3 local, Vector3 size, bool isStatic = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(shape, m) { Static = isStatic, CastsShadow = false });
        return o;
    }

    // ---- lamps and switches ----

    public static readonly Color TubeColour = new(200, 225, 255);
    private static Material TubeGlow => Plain("lab-tube", new Color(230, 240, 255), new Color(210, 230, 255), unlit: true);
    private static Material Housing => Plain("lab-housing", new Color(90, 96, 104));

    /// <summary>The room's two light groups: a switch shows and hides them; the lamps alternate between them.</summary>
    private (SceneObject a, SceneObject b, int count) RoomLights(string room)
    {
        if (roomLights.TryGetValue(room, out var g)) return g;
        g = (new SceneObject(room + ".LightsA", lightsRoot), new SceneObject(room + ".LightsB", lightsRoot), 0);
        roomLights[room] = g;
        return g;
    }

    private HousePlan.Room? FindRoom(string name, out float floorY)
    {
        foreach (var s in plan.Building.Storeys)
            foreach (var r in s.Rooms)
                if (r.Name == name) { floorY = s.FloorY; return r; }
        floorY = 0f;
        return null;
    }

    private float CeilingOf(string room)
    {
        foreach (var s in plan.Building.Storeys)
            foreach (var r in s.Rooms)
                if (r.Name == room) return s.FloorY + s.Height;
        return 3f;
    }

    private void BuildLamp(LabPlan.Piece p)
    {
        var room = FindRoom(p.Link, out float floorY);
        if (room == null) { Bad(p, $"no room named '{p.Link}' for the lamp"); return; }
        float ceiling = CeilingOf(p.Link);
        var at = new Vector3(p.X, p.Y > 0f ? floorY + p.Y : ceiling - CeilingLampDrop, p.Z);
        // The housing stays when the light is out; the tube and the light go with the switch.
        var housing = new SceneObject("LampHousing", piecesRoot);
        housing.Transform.Position = at + new Vector3(0f, 0.02f, 0f);
        housing.AddComponent(new MeshRenderer(Primitive.Box, Housing) { Static = true, CastsShadow = false });
        housing.Transform.LocalScale = new Vector3(1.5f, 0.06f, 0.3f);
        var (a, b, count) = RoomLights(p.Link);
        var lamp = new SceneObject("TubeLamp", count % 2 == 0 ? a : b);
        roomLights[p.Link] = (a, b, count + 1);
        lamp.Transform.Position = at;
        Mesh(lamp, "Tube", Primitive.Box, TubeGlow, new Vector3(0f, -0.02f, 0f), new Vector3(1.3f, 0.05f, 0.12f));
        var lightObj = new SceneObject("Light", lamp);
        lightObj.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        lightObj.AddComponent(new Light
        {
            Kind = Platform.LightKind.Point, Color = TubeColour,
            Intensity = p.Intensity > 0f ? p.Intensity : 1.8f,
            Range = p.Range > 0f ? p.Range : 9f,
        });
    }

    /// <summary>
    /// Lights of the house (its plan's free-standing lights) inside a room, moved into the room's two
    /// switch groups; for a house switch.
    /// </summary>
    public static (SceneObject a, SceneObject b)? GatherRoomLights(SceneObject houseLights, HousePlan house, string roomName, SceneObject groupParent)
    {
        foreach (var s in house.Storeys)
        {
            foreach (var r in s.Rooms)
            {
                if (r.Name != roomName) continue;
                var a = new SceneObject(roomName + ".LightsA", groupParent);
                var b = new SceneObject(roomName + ".LightsB", groupParent);
                var found = new List<Transform>();
                for (int i = 0; i < houseLights.Transform.ChildCount; i++)
                {
                    var t = houseLights.Transform.GetChild(i);
                    var pos = t.Position;
                    if (r.Contains(pos.X, pos.Z) && pos.Y >= s.FloorY && pos.Y <= s.FloorY + s.Height) found.Add(t);
                }
                for (int i = 0; i < found.Count; i++) found[i].SetParent((i % 2 == 0 ? a : b).Transform);
                return (a, b);
            }
        }
        return null;
    }

    private void BuildSwitch(LabPlan.Piece p)
    {
        SceneObject a, b;
        if (roomLights.TryGetValue(p.Link, out var g)) (a, b) = (g.a, g.b);
        else
        {
            var fromHouse = HouseLights == null || HousePlan == null ? null : GatherRoomLights(HouseLights, HousePlan, p.Link, lightsRoot);
            if (fromHouse == null) { Bad(p, $"no lamps in a room named '{p.Link}' for the switch"); return; }
            (a, b) = fromHouse.Value;
        }
        var (obj, panel) = SwitchPlate(p);
        if (p.Variant == "own")
        {
            // Its one light object holds both of the room's groups.
            var holder = new SceneObject(p.Link + ".Lights", lightsRoot);
            a.Transform.SetParent(holder.Transform);
            b.Transform.SetParent(holder.Transform);
            Trigger(obj, new Vector3(0f, 0.7f, 0.9f), new Vector3(1.6f, 2.0f, 1.8f));
            built.OwnSwitches.Add((obj, holder, panel));
            return;
        }
        // The volume reaches out into the room so the player, not only his camera, stands in it.
        Trigger(obj, new Vector3(0f, 0.2f, 0.9f), new Vector3(1.6f, 2.6f, 1.8f));
        var sw = obj.AddComponent(new LightOnOFF { pointLight = a, pointLight2 = b, panel = panel, isOn = true });
        built.Switches.Add(sw);
    }

    /// <summary>Set for a house's switches: the house plan's lights and the plan they came from.</summary>
    private SceneObject? HouseLights { get; init; }
    private HousePlan? HousePlan { get; init; }

    private static Material Plate => Plain("lab-switchplate", new Color(215, 215, 205));
    private static Material Toggle => Plain("lab-toggle", new Color(200, 40, 30), new Color(60, 10, 8));

    private (SceneObject obj, SceneObject panel) SwitchPlate(LabPlan.Piece p)
    {
        var obj = new SceneObject(p.Name.Length > 0 ? p.Name : "Switch", piecesRoot);
        obj.Transform.Position = new Vector3(p.X, 1.3f + p.Y, p.Z);
        obj.Transform.EulerAngles = new Vector3(0f, p.Yaw, 0f);
        Mesh(obj, "Plate", Primitive.Box, Plate, Vector3.Zero, new Vector3(0.16f, 0.24f, 0.03f));
        var panel = new SceneObject("Panel", obj);
        panel.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        panel.Transform.LocalEulerAngles = new Vector3(-38f, 0f, 0f);
        Mesh(panel, "Toggle", Primitive.Box, Toggle, new Vector3(0f, 0.04f, 0.02f), new Vector3(0.05f, 0.1f, 0.04f));
        Name(p.Name, obj, obj.Transform.Position + Facing(p.Yaw) * 0.8f - new Vector3(0f, 1.3f + p.Y, 0f));
        return (obj, panel);
    }

    // ---- machines and small things ----

    private void BuildMachine(LabPlan.Piece p)
    {
        var m = LabMachines.Build(p.Variant, piecesRoot, p.Name.Length > 0 ? p.Name : "Machine." + p.Variant, new Vector3(p.X, p.Y, p.Z), p.Yaw);
        if (p.Name.Length > 0) Name(p.Name, m, new Vector3(p.X, 0f, p.Z) + Facing(p.Yaw) * 1.2f);
    }

    private static readonly Color[] CardColours = { new(40, 110, 230), new(230, 60, 40), new(40, 200, 90) };

    private void BuildCard(LabPlan.Piece p)
    {
        var card = new SceneObject(p.Name, piecesRoot);
        card.Transform.Position = p.At;
        var colour = CardColours[built.Cards.Count % CardColours.Length];
        Mesh(card, "Body", Primitive.Box, Plain("lab-card-" + built.Cards.Count % CardColours.Length, colour, new Color((byte)(colour.R / 3), (byte)(colour.G / 3), (byte)(colour.B / 3))),
            new Vector3(0f, 0.01f, 0f), new Vector3(0.24f, 0.015f, 0.15f));
        Mesh(card, "Chip", Primitive.Box, Brass, new Vector3(0.06f, 0.02f, 0f), new Vector3(0.05f, 0.01f, 0.04f));
        // Reaches the floor and past a bench's edge, so walking up to the card is walking into it.
        Trigger(card, new Vector3(0f, 0.3f, 0f), new Vector3(1.8f, 2.4f, 1.8f));
        card.AddComponent<CardState>();
        card.SetActive(false);
        named.TryAdd(p.Name, card);
        built.Cards.Add(card);
    }

    private void BuildCardPlace(LabPlan.Piece p)
    {
        var spot = new SceneObject($"CardPlace{built.CardPlaces.Count + 1}", piecesRoot);
        spot.Transform.Position = p.At;
        built.CardPlaces.Add(spot);
    }

    /// <summary>A place for a key; the key itself is laid there once the HUD's buttons exist.</summary>
    private void BuildPickup(LabPlan.Piece p)
    {
        var obj = new SceneObject(p.Name, piecesRoot);
        obj.Transform.Position = p.At;
        Name(p.Name, obj, new Vector3(p.X, 0f, p.Z));
        built.Pickups.Add((p, obj));
    }

    private static Material Coat => Plain("lab-coat", new Color(225, 228, 230));
    private static Material Latex => Plain("lab-gloves", new Color(90, 170, 220));
    private static Material MaskGreen => Plain("lab-mask", new Color(120, 180, 140));

    private void BuildGear(LabPlan.Piece p)
    {
        var gear = new SceneObject(p.Name, piecesRoot);
        gear.Transform.Position = p.At;
        gear.Transform.EulerAngles = new Vector3(0f, p.Yaw, 0f);
        switch (p.Name)
        {
            case "Cover": // a lab coat on its hook
                Mesh(gear, "Coat", Primitive.Box, Coat, new Vector3(0f, 1.25f, 0f), new Vector3(0.55f, 0.95f, 0.12f));
                Mesh(gear, "Collar", Primitive.Box, Coat, new Vector3(0f, 1.75f, 0.02f), new Vector3(0.3f, 0.1f, 0.14f));
                Mesh(gear, "Hook", Primitive.Cylinder, LabMachines.DarkSteel, new Vector3(0f, 1.82f, -0.05f), new Vector3(0.03f, 0.1f, 0.03f));
                break;
            case "gloves":
                Mesh(gear, "Left", Primitive.Box, Latex, new Vector3(0f, 0f, -0.08f), new Vector3(0.1f, 0.03f, 0.22f));
                Mesh(gear, "Right", Primitive.Box, Latex, new Vector3(0f, 0f, 0.08f), new Vector3(0.1f, 0.03f, 0.22f));
                break;
            default:
                Mesh(gear, "Mask", Primitive.Sphere, MaskGreen, Vector3.Zero, new Vector3(0.2f, 0.14f, 0.12f));
                Mesh(gear, "Filter", Primitive.Cylinder, LabMachines.DarkSteel, new Vector3(0f, -0.06f, 0.05f), new Vector3(0.08f, 0.05f, 0.08f));
                break;
        }
        gear.SetActive(false);
        named.TryAdd(p.Name, gear);
    }

    private void BuildCollectable(LabPlan.Piece p)
    {
        var jar = new SceneObject(p.Name, piecesRoot) { Tag = Constant.TAG.COLLECTABLE };
        jar.Transform.Position = p.At;
        Mesh(jar, "Jar", Primitive.Cylinder, LabMachines.Fluid, new Vector3(0f, 0.12f, 0f), new Vector3(0.16f, 0.22f, 0.16f));
        Mesh(jar, "Lid", Primitive.Cylinder, LabMachines.DarkSteel, new Vector3(0f, 0.25f, 0f), new Vector3(0.17f, 0.03f, 0.17f));
        Trigger(jar, new Vector3(0f, 0.2f, 0f), new Vector3(1.8f, 2.4f, 1.8f));
        Name(p.Name, jar, new Vector3(p.X, 0f, p.Z));
        built.Collectables.Add(jar);
    }

    private void BuildCoffee(LabPlan.Piece p)
    {
        var cup = new SceneObject("CoffeeCup", piecesRoot);
        cup.Transform.Position = p.At;
        cup.Transform.EulerAngles = new Vector3(0f, p.Yaw, 0f);
        Mesh(cup, "Cup", Primitive.Cylinder, Porcelain, new Vector3(0f, 0.05f, 0f), new Vector3(0.09f, 0.1f, 0.09f));
        Mesh(cup, "Coffee", Primitive.Cylinder, Plain("lab-coffee", new Color(50, 28, 14)), new Vector3(0f, 0.098f, 0f), new Vector3(0.075f, 0.01f, 0.075f));
        Mesh(cup, "Handle", Primitive.Box, Porcelain, new Vector3(0.055f, 0.05f, 0f), new Vector3(0.02f, 0.06f, 0.02f));
        // Larger than the cup: a tap through the cross-hair need not be exact.
        var box = cup.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.08f, 0f);
        box.Size = new Vector3(0.3f, 0.2f, 0.3f);
        cup.AddComponent<NavIgnore>();
        cup.AddComponent<CoffeeDrink>();
        Name("CoffeeCup", cup, new Vector3(p.X, 0f, p.Z));
    }

    private void BuildMagic(LabPlan.Piece p)
    {
        var orb = new SceneObject("MagicObject", piecesRoot);
        orb.Transform.Position = p.At;
        Mesh(orb, "Orb", Primitive.Sphere, Plain("lab-orb", new Color(170, 90, 255), new Color(120, 60, 220)), new Vector3(0f, 0.12f, 0f), new Vector3(0.22f, 0.22f, 0.22f));
        Mesh(orb, "Stand", Primitive.Cylinder, Brass, new Vector3(0f, 0.01f, 0f), new Vector3(0.14f, 0.03f, 0.14f));
        var box = orb.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.12f, 0f);
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        orb.AddComponent<NavIgnore>();
        orb.AddComponent<MagicObjectScript>();
        Name("MagicObject", orb, new Vector3(p.X, 0f, p.Z));
    }

    private static Material Earth => Textured("dirt", new Color(120, 95, 70));

    private void BuildGrave(LabPlan.Piece p)
    {
        var obj = new SceneObject(p.Name, piecesRoot);
        obj.Transform.Position = new Vector3(p.X, p.Y, p.Z);
        obj.Transform.EulerAngles = new Vector3(0f, p.Yaw, 0f);
        var wood = Textured("wooddark", new Color(130, 110, 90));
        Mesh(obj, "Cross", Primitive.Box, wood, new Vector3(0f, 0.6f, -0.95f), new Vector3(0.1f, 1.2f, 0.08f), isStatic: true);
        Mesh(obj, "CrossBar", Primitive.Box, wood, new Vector3(0f, 0.9f, -0.95f), new Vector3(0.55f, 0.09f, 0.08f), isStatic: true);
        // The fresh mound is the cover the spade takes off; the key lies under it.
        var cover = Mesh(obj, "Mound", Primitive.Box, Earth, new Vector3(0f, 0.12f, 0f), new Vector3(0.9f, 0.24f, 1.7f));
        // What digging shows: the open hole, with the key laid in it by the rig.
        var key = new SceneObject(p.Name + ".Dug", obj);
        key.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        Mesh(key, "Hole", Primitive.Box, Plain("grave-hole", new Color(25, 18, 12)), Vector3.Zero, new Vector3(0.8f, 0.02f, 1.6f));
        key.SetActive(false);
        Trigger(obj, new Vector3(0f, 1f, 0f), new Vector3(2.4f, 2f, 3.8f));
        var grave = obj.AddComponent(new Grave { key = key, grave = cover });
        Name(p.Name, obj, new Vector3(p.X, 0f, p.Z) + Facing(p.Yaw) * 1.4f);
        built.Graves.Add(grave);
        built.Pickups.Add((p, key));
    }

    // ---- doors, the lever, terminals, the entrance ----

    private DoorInfo? DoorNamed(string name)
    {
        foreach (var d in doors)
            if (d.Name == name) return d;
        return null;
    }

    private void BuildCardDoor(LabPlan.Piece p)
    {
        var info = DoorNamed(p.Name);
        if (info == null) { Bad(p, $"no door named '{p.Name}' for the card door"); return; }
        if (!named.TryGetValue(p.Link, out var card) || card.GetComponent<CardState>() == null) { Bad(p, $"no card named '{p.Link}' for the door"); return; }
        // The door's own volume (added with its hand-operated door) stays off until the card is taken.
        info.Door.AddComponent(new DoorState { doorCard = card });
        // The pop-up's volume stands on the side the player comes from: the side of the building's corridor.
        var normal = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, info.Along));
        var towards = (markers.TryGetValue("Corridor", out var c) ? c : Vector3.Zero) - info.Centre;
        float side = Vector3.Dot(towards, normal) >= 0f ? 1f : -1f;
        var popUp = new SceneObject(p.Name + ".CardPopUp", piecesRoot);
        popUp.Transform.Position = info.Centre + normal * side * 1.3f;
        popUp.Transform.Rotation = info.Door.Transform.Rotation;
        Trigger(popUp, new Vector3(0f, 1.5f, 0f), new Vector3(info.Size.X + 0.6f, 3f, 1.2f));
        popUp.AddComponent(new CardPopUp { door = info.Door });
        // A card reader beside the frame: blue until the card is held.
        var reader = new SceneObject(p.Name + ".Reader", info.Door);
        reader.Transform.LocalPosition = new Vector3(info.Size.X * 0.5f + 0.25f, 1.3f, side * 0.13f);
        Mesh(reader, "Body", Primitive.Box, LabMachines.DarkSteel, Vector3.Zero, new Vector3(0.12f, 0.18f, 0.04f));
        Mesh(reader, "Slot", Primitive.Box, LabMachines.ScreenBlue, new Vector3(0f, 0.04f, side * 0.022f), new Vector3(0.08f, 0.03f, 0.01f));
        built.CardDoors.Add((p, info.Door, info));
    }

    private static Material PanelSteel => Textured("labtile", new Color(180, 195, 220));

    private void BuildSecretDoor(LabPlan.Piece p)
    {
        const float height = 2.35f;
        var facing = Facing(p.Yaw);
        var along = Vector3.Cross(facing, Vector3.UnitY) * -1f; // local +x of the panel
        var hinge = new SceneObject(p.Name + ".Hinge", piecesRoot);
        hinge.Transform.Position = new Vector3(p.X, p.Y, p.Z) - along * (p.Width * 0.5f + 0.05f);
        hinge.Transform.EulerAngles = new Vector3(0f, p.Yaw, 0f);
        var door = new SceneObject(p.Name, hinge);
        // Proud of the wall on the room's side, so its swing to the far side clears the wall.
        var leaf = new SceneObject("Leaf", door);
        leaf.Transform.LocalPosition = new Vector3(p.Width * 0.5f + 0.05f, height * 0.5f, 0.15f);
        leaf.Transform.LocalScale = new Vector3(p.Width + 0.1f, height, 0.06f);
        leaf.AddComponent(new MeshRenderer(Primitive.Box, PanelSteel) { CastsShadow = false });
        leaf.AddComponent<BoxCollider>();
        leaf.AddComponent<NavIgnore>();
        named.TryAdd(p.Name, door);
        Name(p.Name, door, new Vector3(p.X, 0f, p.Z) + facing * 1.0f);
    }

    private static Material LeverRed => Plain("lab-lever", new Color(200, 30, 25), new Color(50, 6, 4));

    private void BuildLever(LabPlan.Piece p)
    {
        if (!named.TryGetValue(p.Link, out var secret)) { Bad(p, $"no secret door named '{p.Link}' for the lever"); return; }
        var lever = new SceneObject(p.Name, piecesRoot);
        lever.Transform.Position = new Vector3(p.X, p.Y > 0f ? p.Y : 1.3f, p.Z);
        lever.Transform.EulerAngles = new Vector3(0f, p.Yaw, 0f);
        Mesh(lever, "Base", Primitive.Box, LabMachines.DarkSteel, Vector3.Zero, new Vector3(0.3f, 0.45f, 0.08f));
        Mesh(lever, "Stripe", Primitive.Box, LabMachines.Warning, new Vector3(0f, -0.26f, 0f), new Vector3(0.3f, 0.06f, 0.08f));
        // The handle turns about the base's axle. Its rod is built hanging down, so the pull's angle
        // (-38 about x) leaves it pointing down and out at the player; set, it stands up and out.
        var handle = new SceneObject("Handle", lever);
        handle.Transform.LocalPosition = new Vector3(0f, 0f, 0.06f);
        handle.Transform.LocalEulerAngles = new Vector3(-140f, 0f, 0f);
        Mesh(handle, "Rod", Primitive.Cylinder, LabMachines.Steel, new Vector3(0f, -0.18f, 0f), new Vector3(0.035f, 0.36f, 0.035f));
        Mesh(handle, "Grip", Primitive.Sphere, LeverRed, new Vector3(0f, -0.38f, 0f), new Vector3(0.09f, 0.09f, 0.09f));
        Trigger(lever, new Vector3(0f, 0.5f, 0.8f), new Vector3(1.4f, 2.4f, 1.6f));
        Name(p.Name, lever, new Vector3(p.X, 0f, p.Z) + Facing(p.Yaw) * 0.8f);
        built.Levers.Add((p, lever, handle, secret));
    }

    private void BuildTerminal(LabPlan.Piece p)
    {
        var t = LabMachines.Build("console", piecesRoot, p.Name, new Vector3(p.X, p.Y, p.Z), p.Yaw);
        // A key slot under the screens: lit while it waits for the key.
        Mesh(t, "KeySlot", Primitive.Box, LabMachines.Led, new Vector3(0f, 1.0f, 0.36f), new Vector3(0.12f, 0.05f, 0.04f));
        Trigger(t, new Vector3(0f, 1.5f, 1.3f), new Vector3(2.0f, 3f, 1.8f));
        Name(p.Name, t, new Vector3(p.X, 0f, p.Z) + Facing(p.Yaw) * 1.1f);
        built.Terminals.Add((p, t));
    }

    private void BuildEntrance(LabPlan.Piece p)
    {
        var obj = new SceneObject("LabEntrance", piecesRoot);
        obj.Transform.Position = new Vector3((p.X + p.X1) * 0.5f, 0f, (p.Z + p.Z1) * 0.5f);
        // Its first child is the camera view it shows a while after the first entry.
        var view = new SceneObject("LabCameraView", obj);
        view.Transform.Position = p.View;
        view.Transform.EulerAngles = new Vector3(p.ViewPitch, p.ViewYaw, 0f);
        view.AddComponent(new Camera { FieldOfView = 70f, Near = 0.05f, Far = 60f, Depth = 1 });
        view.SetActive(false);
        Trigger(obj, new Vector3(0f, 1.5f, 0f), new Vector3(p.X1 - p.X, 3f, p.Z1 - p.Z));
        var lab = obj.AddComponent(new LabObjects { cardPos = built.CardPlaces.ToArray() });
        lab.Cover = Gear("Cover", p);
        lab.gloves = Gear("gloves", p);
        lab.mask = Gear("mask", p);
        var cards = built.Cards;
        if (cards.Count < 3) GameConsole.Warn($"{ContentLine.At(source, p.Line)}: the laboratory has {cards.Count} cards, it needs three");
        lab.card1 = cards.Count > 0 ? cards[0] : null;
        lab.card2 = cards.Count > 1 ? cards[1] : null;
        lab.card3 = cards.Count > 2 ? cards[2] : null;
        if (built.CardPlaces.Count < 5) GameConsole.Warn($"{ContentLine.At(source, p.Line)}: the laboratory has {built.CardPlaces.Count} card places, it needs five");
        built.Entrance = lab;
    }

    private SceneObject? Gear(string which, LabPlan.Piece entrance)
    {
        if (named.TryGetValue(which, out var g)) return g;
        GameConsole.Warn($"{ContentLine.At(source, entrance.Line)}: no '{which}' gear for the entrance to lay out");
        return null;
    }
}
