/*
 * Holds a scene's objects in one flat list and, beside it, in a list per tag, so a tag lookup
 * scans only the objects with that tag. Add, Remove, Retag and MoveIn keep the two in step. Tag
 * lists stay sorted by CreationOrder, whereas the flat list is in order of arrival.
 */
namespace Creakwood.Platform;

/// <summary>A loaded scene: the objects created while it was built or while it was active.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();

    public string Name { get; }
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal Scene(string name) => Name = name;

    internal void Add(SceneObject obj)
    {
        _objects.Add(obj);
        AddTag(obj, obj.Tag);
    }

    internal void Remove(SceneObject obj)
    {
        _objects.Remove(obj);
        // Looks under the current tag, so a tag change has to go through Retag or the old list
        // keeps the object.
        if (_byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
    }

    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        AddTag(obj, newTag);
    }

    private void AddTag(SceneObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<SceneObject>();
        // Keep creation order so "the first object with a tag" is stable.
        int i = list.Count;
        while (i > 0 && list[i - 1].CreationOrder > obj.CreationOrder) i--;
        // With orders 3, 7, 9 listed, an object of order 5 goes in at index 1.
        list.Insert(i, obj);
    }

    internal SceneObject? FirstActiveWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy) return list[i];
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    internal void ActiveWithTag(string tag, List<SceneObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy) into.Add(list[i]);
    }

    internal void DestroyAll()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            // Destroying one root can shrink the list by several entries, leaving i past its end.
            if (i >= _objects.Count) continue;
            var o = _objects[i];
            if (o.Transform.Parent == null) SceneObject.Destroy(o);
        }
        // Anything left (children whose parents were moved away) goes too.
        while (_objects.Count > 0) SceneObject.Destroy(_objects[^1]);
    }

    internal void MoveIn(SceneObject obj, Scene from)
    {
        from._objects.Remove(obj);
        if (from._byTag.TryGetValue(obj.Tag, out var l)) l.Remove(obj);
        obj.Scene = this;
        Add(obj);
        var children = obj.Transform.Children;
        // Children follow their parent, each re-added under its own tag.
        for (int i = 0; i < children.Count; i++) MoveIn(children[i].SceneObject, from);
    }

    public override string ToString() => Name;
}
