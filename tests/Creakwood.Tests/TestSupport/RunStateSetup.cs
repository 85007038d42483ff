using System.Reflection;
using System.Runtime.CompilerServices;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Tests.TestSupport;

/// <summary>
/// Tests run engines on several threads at once. Each type registers its run-wide reset from its
/// static constructor, which runs once, on one thread: a thread whose engine started before that
/// registration would miss the type's start values. So every type with statics registers before
/// the first test, and every engine start on every thread resets all of them.
/// </summary>
internal static class RunStateSetup
{
    public static readonly Assembly[] Assemblies = { typeof(Engine).Assembly, typeof(Constant).Assembly };

#pragma warning disable CA2255 // the test assembly is not a library: this is its start-up
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterEveryRunWideStatic()
    {
        foreach (var asm in Assemblies)
        foreach (var type in asm.GetTypes())
        {
            if (type.IsGenericTypeDefinition) continue;
            bool hasStatics = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(f => !f.IsLiteral && !f.IsInitOnly);
            if (hasStatics) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
        // Closed forms of generic bases with statics (the single instances) register for themselves.
        foreach (var asm in Assemblies)
        foreach (var type in asm.GetTypes())
            for (var b = type.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.GetGenericTypeDefinition().GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly).Any(f => !f.IsLiteral && !f.IsInitOnly))
                    RuntimeHelpers.RunClassConstructor(b.TypeHandle);
    }
}
