using System.Reflection;
using System.Runtime.CompilerServices;

namespace Creakwood.Platform;

/// <summary>Calls a behaviour's method by its name: delayed calls, tween completions and messages use it.</summary>
internal sealed class MessageDispatcher
{
    [ProcessWide("methods by name, shared by every engine; locked")]
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    [ProcessWide("direct calls of the methods in Cache that take nothing and return nothing; locked with it")]
    private static readonly Dictionary<MethodInfo, Action<Behaviour>> Direct = new();
    [ProcessWide("behaviour types whose methods are in Cache already; locked with it")]
    private static readonly HashSet<Type> Prepared = new();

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
                    if (Callable(candidate)) { m = candidate; break; }
                }
            }
            Cache[(type, name)] = m;
            return m;
        }
    }

    private static bool Callable(MethodInfo m)
    {
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && ps[0].IsOptional);
    }

    /// <summary>
    /// Looks up, once per type, every method of a behaviour's own classes that can be called by name,
    /// and makes a direct call of each that takes and returns nothing. Asked as a scene is built and
    /// done on a spare core (reflection is slow, and the scene's first frame waits for nothing of it):
    /// the first delayed call or message of a kind (his chase music when he spots the player) then
    /// finds its method without reflection's garbage and time. Whatever is asked before it is done is
    /// looked up on the spot, as before.
    /// </summary>
    public static void Prepare(Type type)
    {
        lock (Cache)
            if (!Prepared.Add(type)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static t => PrepareNow(t), type, preferLocal: false);
    }

    /// <summary>Whether the method a name finds on a type is called directly now (its type has been prepared).</summary>
    internal static bool CallsDirectly(Type type, string name)
    {
        var m = FindMethod(type, name);
        lock (Cache) return m != null && Direct.ContainsKey(m);
    }

    private static void PrepareNow(Type type)
    {
        var found = new List<MethodInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // The first callable one of a name, from the most derived class up, as FindMethod picks.
                if (m.IsSpecialName || m.IsGenericMethodDefinition || !Callable(m) || !names.Add(m.Name)) continue;
                found.Add(m);
            }
        var calls = new Action<Behaviour>?[found.Count];
        for (int i = 0; i < found.Count; i++)
        {
            var m = found[i];
            if (m.ReturnType == typeof(void) && m.GetParameters().Length == 0)
                calls[i] = (Action<Behaviour>)OpenCall.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        }
        lock (Cache)
            for (int i = 0; i < found.Count; i++)
            {
                Cache.TryAdd((type, found[i].Name), found[i]);
                if (calls[i] != null) Direct.TryAdd(found[i], calls[i]!);
            }
    }

    [ProcessWide("the generic maker of direct calls, read only")]
    private static readonly MethodInfo OpenCall = typeof(MessageDispatcher).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Behaviour> Open<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call(Unsafe.As<T>(b));
    }

    /// <summary>Calls the method if the behaviour has it; false when it does not.</summary>
    public static bool TryCall(Behaviour b, string name)
    {
        var m = FindMethod(b.GetType(), name);
        if (m == null) return false;
        Action<Behaviour>? direct;
        lock (Cache) Direct.TryGetValue(m, out direct);
        if (direct != null)
        {
            try { direct(b); }
            catch (Exception e)
            {
                GameConsole.Error($"{b.GetType().Name}.{name} on {b.SceneObject.Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            return true;
        }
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
