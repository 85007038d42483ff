using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// Extra content a level brings into the house (a barricade, a lit shrine...): props made of
/// primitives, copied into the scene with the level.
/// </summary>
public sealed class LevelActivityTemplate
{
    internal LevelContent.ActivityEntry Entry { get; }
    internal LevelPlaces Places { get; }
    public string Name => Entry.name ?? "Activity";

    internal LevelActivityTemplate(LevelContent.ActivityEntry entry, LevelPlaces places)
    {
        Entry = entry;
        Places = places;
    }

    /// <summary>Makes a copy of the activity content in the scene.</summary>
    public SceneObject Instantiate()
    {
        var root = new SceneObject(Name);
        for (int i = 0; i < Entry.props.Count; i++) BuildProp(root, Entry.props[i], i);
        return root;
    }

    private void BuildProp(SceneObject root, LevelContent.PropEntry p, int index)
    {
        var obj = new SceneObject(p.name ?? $"Prop{index}", root);
        var size = LevelPlaces.ToVector(p.size, Vector3.One);
        var at = Places.Resolve(p.marker, p.offset, p.position);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, p.yaw, 0f);
        obj.Transform.LocalScale = size;
        if (!Enum.TryParse<Primitive>(p.primitive ?? "Box", ignoreCase: true, out var shape))
        {
            GameConsole.Warn($"level activity '{Name}': unknown primitive '{p.primitive}' for prop '{obj.Name}'; drawing a box");
            shape = Primitive.Box;
        }
        var mat = new Material(obj.Name, LevelPlaces.ToColor(p.color, Color.White),
            string.IsNullOrEmpty(p.texture) ? null : TextureSynth.Get(p.texture), string.IsNullOrEmpty(p.texture) ? 0f : 1f)
        {
            Emission = LevelPlaces.ToColor(p.emission, Color.Black),
        };
        obj.AddComponent(new MeshRenderer(shape, mat) { Static = true });
        if (p.solid)
        {
            // The collider takes the object's scale, so a unit box covers the prop.
            var box = obj.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
        }
        if (p.lightRange > 0f)
        {
            var lamp = new SceneObject(obj.Name + "Light", root);
            lamp.Transform.Position = at + new Vector3(0f, size.Y * 0.5f + 0.2f, 0f);
            lamp.AddComponent(new Light { Kind = LightKind.Point, Range = p.lightRange, Intensity = 1.2f,
                Color = LevelPlaces.ToColor(p.emission, new Color(255, 120, 80)) });
        }
    }
}
