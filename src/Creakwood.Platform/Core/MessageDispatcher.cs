using System.Reflection;

namespace Creakwood.Platform;

/// <summary>Calls a behaviour's method by its name: delayed calls, tween completions and messages use it.</summary>
internal sealed class MessageDispatcher
{
    [ProcessWide("methods by name, shared by every engine; locked")]
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MethodInfo? FindMethod(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name) continue;
                    var ps = candidate.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && ps[0].IsOptional)) { m = candidate; break; }
                }
            }
            Cache[(type, name)] = m;
            return m;
        }
    }

    /// <summary>Calls the method if the behaviour has it; false when it does not.</summary>
    public static bool TryCall(Behaviour b, string name)
    {
        var m = FindMethod(b.GetType(), name);
        if (m == null) return false;
        try
        {
            var ps = m.GetParameters();
            m.Invoke(b, ps.Length == 0 ? null : new[] { Type.Missing });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            GameConsole.Error($"{b.GetType().Name}.{name} on {b.SceneObject.Name} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}\n{e.InnerException.StackTrace}");
        }
        return true;
    }

    public void Send(SceneObject obj, string name)
    {
        bool received = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed && TryCall(b, name)) received = true;
        }
        if (!received) GameConsole.Log($"SendMessage {name} has no receiver on {obj.Name}");
    }
}
