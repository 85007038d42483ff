/*
 * Ties a transform, a list of components and an active state into one object and carries it from
 * creation to destruction. Activity is cached per object: SetActive and reparenting both lead to
 * RefreshHierarchyActive, which pushes a change down the tree and notifies the behaviour set and
 * the components. Destruction runs from the leaves upward, deactivating each object before its
 * components are destroyed. Registration, messages, routines and tweens go through Engine.Current,
 * so an engine must be current before an object is created.
 */
namespace Creakwood.Platform;

/// <summary>
/// A node of a scene: name, tag, active flag, a transform and components. Objects are created into
/// the scene being built (or the active scene) and shown or hidden by their active flag.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag and the parents' flags; RefreshHierarchyActive keeps it in
    /// step.
    /// </summary>
    private bool _activeInHierarchy;

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Collision layer, a bit index used by ray cast masks.</summary>
    public int Layer { get; set; }
    internal int CreationOrder { get; }

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var engine = Engine.Current;
        // A child joins its parent's scene, so one created under a persistent object also outlives
        // a load.
        Scene = parent?.Scene ?? engine.Scenes.SceneForNewObjects;
        CreationOrder = engine.NextCreationOrder();
        Scene.Add(this);
        // Set before SetParent: under an inactive parent the refresh then sees a change from true
        // to false and reports the deactivation.
        _activeInHierarchy = true;
        if (parent != null) Transform.SetParent(parent.Transform, false);
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            // The scene gets both the old and the new tag, while the field still holds the old
            // one.
            Scene.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string t) => _tag == t;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// The destroyed check makes a dead object count as inactive whatever the cached flag says.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void OnParentChanged() => RefreshHierarchyActive();

    private void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        // Stops the walk where nothing changes. When a parent is switched back on, a child whose
        // own flag is off stays inactive and its subtree isn't visited.
        if (now == _activeInHierarchy) return;
        // Stored before the callbacks and the recursion, because each child reads its parent's
        // ActiveInHierarchy to work out its own.
        _activeInHierarchy = now;
        var engine = Engine.Current;
        if (now) engine.Behaviours.OnObjectActivated(this);
        else engine.Behaviours.OnObjectDeactivated(this);
        for (int i = 0; i < _components.Count; i++)
        {
            if (now) _components[i].OnOwnerActivated();
            else _components[i].OnOwnerDeactivated();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        // Attached to its owner first, so that registration and the activation callback already
        // find the component in place.
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b) Engine.Current.Behaviours.Register(b);
        // On an inactive object this callback waits until RefreshHierarchyActive turns the object
        // on.
        if (ActiveInHierarchy) component.OnOwnerActivated();
        return component;
    }

    /// <summary>
    /// T may be an interface. The first match in order of adding is returned; destroyed components
    /// are skipped because they can still be in the list, as after DestroyRecursive.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>
    /// Tests this object first, then each child's whole subtree in order. An inactive object ends
    /// its branch at once, since everything below it is inactive too.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the list, parents before children, without clearing it.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root, ignoring active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Removes one component (a finished one-time transition, say).</summary>
    public void RemoveComponent(Component component)
    {
        // A component that belongs to another object, or is already destroyed, is ignored.
        if (component.IsDestroyed || !_components.Contains(component)) return;
        DestroyComponent(component);
        _components.Remove(component);
    }

    private static void DestroyComponent(Component c)
    {
        var engine = Engine.Current;
        if (c is Behaviour b) engine.Behaviours.Unregister(b);
        c.OnRemoved();
        // Marked last, so during OnRemoved the component still counts as alive.
        c.IsDestroyed = true;
    }

    /// <summary>Delivers a message by method name to every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName) => Engine.Current.Messages.Send(this, methodName);

    /// <summary>Keeps this object (a root) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        // The whole tree moves, even when this is called on a child deep inside it.
        var root = Transform.Root.SceneObject;
        Engine.Current.Scenes.MoveToPersistent(root);
    }

    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        // Only the top object is unlinked; its descendants keep their parents during the teardown.
        // The silent form skips the activity refresh, which could otherwise switch on an object
        // that was off only because of its parent.
        obj.Transform.DetachFromParentSilently();
        obj.DestroyRecursive();
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.SceneObject.RemoveComponent(component);
    }

    internal void DestroyRecursive()
    {
        if (IsDestroyed) return;
        var children = Transform.Children;
        // Children go before their parent. Counting down keeps the index valid if the child just
        // handled leaves the list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SceneObject.DestroyRecursive();
        if (_activeInHierarchy)
        {
            // Deactivation first so behaviours see OnDisable before OnDestroy, and routines end.
            _activeInHierarchy = false;
            Engine.Current.Behaviours.OnObjectDeactivated(this);
            for (int i = 0; i < _components.Count; i++) _components[i].OnOwnerDeactivated();
        }
        var engine = Engine.Current;
        for (int i = 0; i < _components.Count; i++)
        {
            // Only behaviours that have had Awake get the destroy call, and they get it while
            // still registered and not yet marked destroyed.
            if (_components[i] is Behaviour b && b.AwakeCalled) engine.Behaviours.SafeCall(b, BehaviourSet.Phase.Destroy);
            DestroyComponent(_components[i]);
        }
        // Routines and tweens are stopped after the destroy callbacks, which catches those a
        // callback has just started.
        engine.Routines.StopAllOn(this);
        engine.Tweens.StopAllOn(this);
        IsDestroyed = true;
        Scene.Remove(this);
    }

    // Scene-wide lookups over the loaded scenes (the active one and the persistent one).
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Scenes.FindWithTag(tag);
    public static void FindAllWithTag(string tag, List<SceneObject> into) => Engine.Current.Scenes.FindAllWithTag(tag, into);
    /// <summary>
    /// Allocates a list and an array on each call; the overload that fills a caller's list suits
    /// frequent use.
    /// </summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }
    public static SceneObject? Find(string name) => Engine.Current.Scenes.FindByName(name);
    public static T? FindComponent<T>() where T : class => Engine.Current.Scenes.FindComponent<T>();
    public static void FindComponents<T>(List<T> into) where T : class => Engine.Current.Scenes.FindComponents(into);

    public override string ToString() => Name;
}
