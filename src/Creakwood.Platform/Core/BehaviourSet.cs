namespace Creakwood.Platform;

/// <summary>
/// Every live behaviour in creation order, and the lifecycle calls made on them. Behaviours added
/// while a scene is being built are woken only when the build is over, all creation steps first.
/// </summary>
internal sealed class BehaviourSet
{
    internal enum Phase { Awake, Enable, Start, Update, LateUpdate, FixedUpdate, Disable, Destroy }

    private readonly List<Behaviour?> _all = new();
    private readonly List<Behaviour> _pendingStart = new();
    private int _holes;
    private int _nextOrder;
    private int _buildDepth;
    private readonly List<Behaviour> _deferredAwake = new();

    public int Count => _all.Count - _holes;

    public void BeginBuild() => _buildDepth++;

    /// <summary>Ends a scene build: creation steps of every behaviour built, then they wait for their start step.</summary>
    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Awake for all active ones in creation order before anything starts.
        for (int i = 0; i < _deferredAwake.Count; i++)
        {
            var b = _deferredAwake[i];
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Wake(b);
        }
        _deferredAwake.Clear();
    }

    public void Register(Behaviour b)
    {
        MessageDispatcher.Prepare(b.GetType());
        b.Order = _nextOrder++;
        _all.Add(b);
        if (!b.SceneObject.ActiveInHierarchy) return;
        if (_buildDepth > 0) _deferredAwake.Add(b);
        else Wake(b);
    }

    public void Unregister(Behaviour b)
    {
        if (b.EnabledCalled) { b.EnabledCalled = false; SafeCall(b, Phase.Disable); }
        int i = IndexOf(b);
        if (i >= 0) { _all[i] = null; _holes++; }
        _pendingStart.Remove(b);
    }

    private int IndexOf(Behaviour b) => _all.IndexOf(b);

    private void Wake(Behaviour b)
    {
        if (!b.AwakeCalled)
        {
            b.AwakeCalled = true;
            SafeCall(b, Phase.Awake);
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            SafeCall(b, Phase.Enable);
            if (!b.StartCalled && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
    }

    public void OnObjectActivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (_buildDepth > 0 && !b.AwakeCalled) { if (!_deferredAwake.Contains(b)) _deferredAwake.Add(b); continue; }
            Wake(b);
        }
    }

    public void OnObjectDeactivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (b.EnabledCalled) { b.EnabledCalled = false; SafeCall(b, Phase.Disable); }
        }
        Engine.Current.Routines.StopAllOn(obj);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy || !b.AwakeCalled) return;
        if (b.Enabled) Wake(b);
        else if (b.EnabledCalled) { b.EnabledCalled = false; SafeCall(b, Phase.Disable); }
    }

    /// <summary>Start steps due before this frame's updates, in creation order.</summary>
    public void RunPendingStarts()
    {
        // A start may add behaviours; those start in the same pass, after the earlier ones.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.StartCalled || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.StartCalled = true;
            SafeCall(b, Phase.Start);
        }
        // Keep the ones still waiting (disabled before their start).
        _pendingStart.RemoveAll(static b => b.StartCalled || b.IsDestroyed);
    }

    public void Run(Phase phase)
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _all[i];
            if (b == null || !b.StartCalled || !b.EnabledCalled) continue;
            SafeCall(b, phase);
        }
    }

    public void Compact()
    {
        if (_holes == 0) return;
        _all.RemoveAll(static b => b == null);
        _holes = 0;
    }

    public void ForEachActive(Action<Behaviour> action)
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _all[i];
            if (b != null && b.StartCalled && b.EnabledCalled) action(b);
        }
    }

    internal List<Behaviour?> RawList => _all;

    public void SafeCall(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.Awake(); break;
                case Phase.Enable: b.OnEnable(); break;
                case Phase.Start: b.Start(); break;
                case Phase.Update: b.Update(); break;
                case Phase.LateUpdate: b.LateUpdate(); break;
                case Phase.FixedUpdate: b.FixedUpdate(); break;
                case Phase.Disable: b.OnDisable(); break;
                case Phase.Destroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // One faulty behaviour must not stop the frame: report it and carry on.
            GameConsole.Error($"{b.GetType().Name} on {b.SceneObject.Name} failed in {phase}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
