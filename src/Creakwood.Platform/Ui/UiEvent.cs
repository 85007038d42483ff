namespace Creakwood.Platform;

/// <summary>
/// A list of parameterless listeners called in the order added. A listener that throws is reported
/// and the others still run; listeners added or removed during a call take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = new Action[4];
    private bool _invoking;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener == null) { GameConsole.Warn("UiEvent.AddListener: null listener ignored"); return; }
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        int n = _listeners.Count;
        if (n == 0) return;
        // A listener may change the list, or fire this same event again: work on a copy.
        Action[] copy = _invoking || _snapshot.Length < n ? new Action[Math.Max(n, 4)] : _snapshot;
        if (!_invoking) _snapshot = copy;
        _listeners.CopyTo(copy);
        bool outer = !_invoking;
        _invoking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { copy[i](); }
                catch (Exception e) { GameConsole.Error($"button listener failed: {e.GetType().Name}: {e.Message}"); }
            }
        }
        finally
        {
            if (outer) { _invoking = false; Array.Clear(copy, 0, n); }
        }
    }
}
