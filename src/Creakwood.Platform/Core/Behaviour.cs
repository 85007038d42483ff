using System.Collections;

namespace Creakwood.Platform;

/// <summary>
/// Game code attached to a scene object. The engine calls the lifecycle methods: every creation
/// step of a scene runs before any start step; inactive objects and disabled behaviours get no
/// per-frame calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool EnabledCalled; // OnEnable delivered and not yet matched by OnDisable
    internal int Order;          // creation order, keeps every pass deterministic

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Current.Behaviours.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    // Lifecycle: overridden by the game's behaviours.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>Another collider entered one of this object's trigger volumes (or this object entered a trigger).</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>The player tapped (clicked through the cross-hair) one of this object's colliders.</summary>
    public virtual void OnTap() { }
    /// <summary>The immediate-mode interface pass, after the retained interface is drawn.</summary>
    public virtual void OnGUI(IImmediateGui gui) { }

    // Timed routines.
    public TimedRoutine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by this behaviour's method of that name; it can then be stopped by name.</summary>
    public TimedRoutine? StartRoutine(string methodName) => Engine.Current.Routines.StartByName(this, methodName);

    public void StopRoutine(TimedRoutine? routine)
    {
        if (routine != null) Engine.Current.Routines.Stop(routine);
    }

    public void StopRoutine(string methodName) => Engine.Current.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    // Delayed calls by method name, on scaled time.
    public void Invoke(string methodName, float delaySeconds) => Engine.Current.DelayedCalls.Schedule(this, methodName, delaySeconds, -1f);
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Engine.Current.DelayedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke(string methodName) => Engine.Current.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Current.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => Engine.Current.DelayedCalls.IsPending(this, methodName);

    public void SendMessage(string methodName) => SceneObject.SendMessage(methodName);

    // Lookups every behaviour uses.
    public static SceneObject? FindWithTag(string tag) => SceneObject.FindWithTag(tag);
    public static T? FindObjectOfType<T>() where T : class => SceneObject.FindComponent<T>();
}
