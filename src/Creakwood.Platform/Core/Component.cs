namespace Creakwood.Platform;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, audio sources.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string t) => SceneObject.Tag == t;

    /// <summary>Called when the owner becomes active in the hierarchy (or when the component is added to an active object).</summary>
    internal virtual void OnOwnerActivated() { }
    internal virtual void OnOwnerDeactivated() { }
    internal virtual void OnRemoved() { }

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
