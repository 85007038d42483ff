using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// Base of components that exist once per run. <see cref="Instance"/> finds the component in the
/// loaded scenes, or makes a kept object carrying one, so callers never have to place it.
/// </summary>
public class SingeltonBase<T> : Behaviour where T : Behaviour, new()
{
    [ThreadStatic] protected static T? _instance;

    // One registration per kind of single instance: each closed type has its own field.
    static SingeltonBase() => RunState.Register(typeof(SingeltonBase<T>), () => _instance = null);

    public static T Instance
    {
        get
        {
            // A component of an ended run (a disposed engine) does not count.
            if (_instance != null && _instance.IsDestroyed) _instance = null;
            _instance ??= SceneObject.FindComponent<T>();
            if (_instance == null)
            {
                var holder = new SceneObject(typeof(T).Name + " (run)");
                holder.KeepAcrossLoads();
                _instance = holder.AddComponent<T>();
            }
            return _instance;
        }
    }

    /// <summary>The first one made becomes the instance; a later one is left alone and not removed.</summary>
    public override void Awake()
    {
        if (_instance != null && _instance.IsDestroyed) _instance = null;
        _instance ??= this as T;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
