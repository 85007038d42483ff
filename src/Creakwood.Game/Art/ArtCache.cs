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

    /// <param name="missingLine">The console line for an unknown name; {0} stands for the name.</param>
    public ArtCache(Func<string, T?> build, Func<T> fallback, string missingLine)
    {
        _build = build;
        _fallback = fallback;
        _missingLine = missingLine;
    }

    public T Get(string? name)
    {
        lock (_gate)
        {
            string key = name ?? "";
            if (_made.TryGetValue(key, out var made)) return made;
            var built = _build(key);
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
