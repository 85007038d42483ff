using Creakwood.Platform;

namespace Creakwood.Game.Art;

/// <summary>
/// Made-once art by name: the first ask builds it, later asks share it. An unknown name is said once
/// on the console and gets the fallback.
/// </summary>
internal sealed class ArtCache<T> where T : class
{
    private readonly Dictionary<string, T> _made = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _gate = new();
    private readonly Func<string, T?> _build;
    private readonly Func<T> _fallback;
    private readonly string _missingLine;
    private T? _missing;
    private readonly Dictionary<string, Task<T?>> _building = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="missingLine">The console line for an unknown name; {0} stands for the name.</param>
    public ArtCache(Func<string, T?> build, Func<T> fallback, string missingLine)
    {
        _build = build;
        _fallback = fallback;
        _missingLine = missingLine;
    }

    /// <summary>
    /// Starts making, on the thread pool, every one of the names not made yet, so that they are ready
    /// by the time a scene asks; an ask for one still being made waits for it.
    /// </summary>
    public void Prebuild(IEnumerable<string> names)
    {
        lock (_gate)
            foreach (var name in names)
                if (!_made.ContainsKey(name) && !_building.ContainsKey(name))
                {
                    string key = name;
                    _building[key] = Task.Run(() => _build(key));
                }
    }

    /// <summary>
    /// Takes art made elsewhere (read back from the picture store) as that name's, unless the name
    /// is made already; false then.
    /// </summary>
    public bool Seed(string name, T art)
    {
        lock (_gate) return _made.TryAdd(name, art);
    }

    public T Get(string? name)
    {
        string key = name ?? "";
        Task<T?>? pending;
        lock (_gate)
        {
            if (_made.TryGetValue(key, out var made)) return made;
            // Left in place until it is made, so a second ask meanwhile waits for the same work.
            _building.TryGetValue(key, out pending);
        }
        // Waited for outside the lock, so other names can be asked for meanwhile.
        T? ahead = pending?.GetAwaiter().GetResult();
        lock (_gate)
        {
            if (_made.TryGetValue(key, out var made)) return made;
            _building.Remove(key);
            var built = ahead ?? _build(key);
            if (built is null)
            {
                if (_reported.Add(key)) GameConsole.Warn(string.Format(_missingLine, key));
                return _missing ??= _fallback();
            }
            _made[key] = built;
            return built;
        }
    }
}
