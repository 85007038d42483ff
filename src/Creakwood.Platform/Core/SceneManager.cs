/*
 * Keeps a table of scene builders by name and swaps the active scene when a load falls due. Game
 * code goes through the static SceneLoader, whose requests are only recorded; EndOfFrame later
 * acts on them by calling Load, so objects aren't torn down in the middle of the frame that asked.
 * Load empties the old scene, runs the new scene's builder and tells the engine before and after.
 * While a builder runs, new objects join the scene under construction. The persistent scene is
 * left alone by Load, and the Find methods search it after the active one.
 */
namespace Creakwood.Platform;

/// <summary>The loaded scenes: the active one and the persistent one that holds objects kept across loads.</summary>
internal sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Null except while Load runs a builder.
    /// </summary>
    private Scene? _building;
    private string? _requested;
    private SceneLoadOperation? _pendingAsync;

    public Scene Persistent { get; } = new("KeptAcrossLoads");
    public Scene Active { get; private set; } = new("Empty");

    public SceneManager(Engine engine) => _engine = engine;

    public Scene SceneForNewObjects => _building ?? Active;

    /// <summary>
    /// Registering a name again replaces its builder; names are case-sensitive.
    /// </summary>
    public void Register(string name, Action builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    /// <summary>
    /// A live view of the dictionary: adding a new name while enumerating it throws. SceneLoader
    /// copies it to an array.
    /// </summary>
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public bool Request(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            GameConsole.Error($"Scene '{name}' couldn't be loaded: no scene of that name is registered; staying in '{Active.Name}'");
            return false;
        }
        // A later request before EndOfFrame overwrites this one, so the last name wins.
        _requested = name;
        return true;
    }

    public SceneLoadOperation? RequestAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            GameConsole.Error($"Scene '{name}' couldn't be loaded: no scene of that name is registered; staying in '{Active.Name}'");
            return null;
        }
        var op = new SceneLoadOperation(name);
        // Takes the place of a background load still pending; that older operation stops advancing
        // and its IsDone stays false.
        _pendingAsync = op;
        return op;
    }

    /// <summary>At the end of a frame: advance a background load, and swap scenes if one is due.</summary>
    public void EndOfFrame()
    {
        if (_pendingAsync is { } op)
        {
            // Loading is quick here; progress climbs over a few frames and holds at 0.9 until activation is allowed.
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
            else if (op.AllowSceneActivation)
            {
                // Cleared before Load, so that a background load started by the builder isn't
                // wiped out afterwards.
                _pendingAsync = null;
                Load(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
                // A plain request waiting at the same time is left for the next frame end, so one
                // call loads at most one scene.
                return;
            }
        }
        if (_requested != null)
        {
            var name = _requested;
            // Cleared first, so a scene requested by the builder itself survives and loads at the
            // next frame end.
            _requested = null;
            // A plain request for another scene cancels the background load.
            if (_pendingAsync != null && _pendingAsync.SceneName != name) _pendingAsync = null;
            Load(name);
        }
    }

    /// <summary>Destroys the active scene's objects and builds the named scene in its place.</summary>
    public void Load(string name)
    {
        // Looked up before anything is destroyed, so an unknown name leaves the current scene
        // whole.
        if (!_builders.TryGetValue(name, out var builder))
        {
            GameConsole.Error($"Scene '{name}' couldn't be loaded: no scene of that name is registered; staying in '{Active.Name}'");
            return;
        }
        var old = Active;
        old.DestroyAll();
        _engine.OnSceneUnloaded();
        var scene = new Scene(name);
        // Active must be replaced before the builder runs, since lookups made by the builder
        // search Active.
        Active = scene;
        _building = scene;
        _engine.Behaviours.BeginBuild();
        try
        {
            builder();
        }
        catch (Exception e)
        {
            // A builder that throws doesn't bring the old scene back: whatever it had created
            // stays in the new active scene, and OnSceneLoaded still follows.
            GameConsole.Error($"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            // In the finally block so that a failed build also closes BeginBuild and new objects
            // go to Active again.
            _building = null;
            _engine.Behaviours.EndBuild();
        }
        _engine.OnSceneLoaded(scene);
    }

    public void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        Persistent.MoveIn(root, root.Scene);
    }

    public SceneObject? FindWithTag(string tag) => Active.FirstActiveWithTag(tag) ?? Persistent.FirstActiveWithTag(tag);

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        Active.ActiveWithTag(tag, into);
        Persistent.ActiveWithTag(tag, into);
    }

    /// <summary>
    /// Exact match on objects active in the hierarchy. With duplicate names the active scene wins,
    /// then the earlier place in the scene's list.
    /// </summary>
    public SceneObject? FindByName(string name)
    {
        for (int si = 0; si < 2; si++)
        {
            var scene = si == 0 ? Active : Persistent;
            var objs = scene.Objects;
            for (int i = 0; i < objs.Count; i++)
                if (objs[i].ActiveInHierarchy && objs[i].Name == name) return objs[i];
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int si = 0; si < 2; si++)
        {
            var scene = si == 0 ? Active : Persistent;
            var objs = scene.Objects;
            for (int i = 0; i < objs.Count; i++)
            {
                if (!objs[i].ActiveInHierarchy) continue;
                var c = objs[i].GetComponent<T>();
                // Components that aren't behaviours have no enabled flag and pass as they are.
                if (c != null && (c is not Behaviour b || b.Enabled)) return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it. Disabled behaviours are included here, unlike in
    /// FindComponent.
    /// </summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        for (int si = 0; si < 2; si++)
        {
            var scene = si == 0 ? Active : Persistent;
            var objs = scene.Objects;
            for (int i = 0; i < objs.Count; i++)
                if (objs[i].ActiveInHierarchy) objs[i].GetComponents(into);
        }
    }

    public void DestroyEverything()
    {
        Active.DestroyAll();
        Persistent.DestroyAll();
        // Dropped after the destruction, so a load requested while objects were being torn down is
        // forgotten too.
        _requested = null;
        _pendingAsync = null;
    }
}

/// <summary>A scene loading in the background; with activation held back it waits at 0.9.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    /// <summary>
    /// Read only once Progress has reached 0.9; setting it false earlier doesn't slow the climb.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    internal SceneLoadOperation(string name) => SceneName = name;
}

/// <summary>Scene loading for game code.</summary>
public static class SceneLoader
{
    public static void Register(string name, Action builder) => Engine.Current.Scenes.Register(name, builder);
    /// <summary>Loads the scene at the end of this frame. An unknown name logs one line and changes nothing.</summary>
    public static void LoadScene(string name) => Engine.Current.Scenes.Request(name);
    /// <summary>
    /// Returns null for an unregistered name, so check the result before reading its progress.
    /// </summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => Engine.Current.Scenes.RequestAsync(name);
    public static string ActiveSceneName => Engine.Current.Scenes.Active.Name;
    public static bool IsRegistered(string name) => Engine.Current.Scenes.IsRegistered(name);
    /// <summary>Every scene name the running engine can load, in the order they were registered.</summary>
    public static IReadOnlyList<string> RegisteredNames => Engine.Current.Scenes.RegisteredNames.ToArray();
    public static Scene ActiveScene => Engine.Current.Scenes.Active;
}
