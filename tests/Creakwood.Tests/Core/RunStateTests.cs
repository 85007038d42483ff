using System.Reflection;
using System.Runtime.CompilerServices;
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

public class RunStateTests
{
    private static readonly Assembly[] Assemblies = { typeof(Engine).Assembly, typeof(Constant).Assembly };

    /// <summary>
    /// Every mutable static of the engine and the game is either reset at engine start (its type
    /// registered with <see cref="RunState"/>) or marked as outliving runs. A new static with
    /// neither fails here, naming the field.
    /// </summary>
    [Fact]
    public void Every_mutable_static_is_reset_at_engine_start_or_marked_process_wide()
    {
        var missing = new List<string>();
        foreach (var asm in Assemblies)
        foreach (var type in asm.GetTypes())
        {
            var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly && !IsCompilerCache(type, f)).ToArray();
            if (fields.Length == 0) continue;
            var owner = type;
            if (type.IsGenericTypeDefinition)
            {
                // Each closed form registers for itself: touch one the assembly uses.
                owner = ClosedFormInUse(type);
                if (owner == null) { missing.Add($"{type.Name}: generic with statics, but no closed form found to check"); continue; }
            }
            RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
            if (RunState.IsRegistered(owner)) continue;
            foreach (var f in fields)
                if (f.GetCustomAttribute<ProcessWideAttribute>() == null && !IsProcessWideEvent(type, f))
                    missing.Add($"{type.FullName}.{f.Name}");
        }
        Assert.True(missing.Count == 0,
            "mutable statics neither reset by RunState nor marked [ProcessWide]:\n  " + string.Join("\n  ", missing));
    }

    [Fact]
    public void A_new_engine_puts_every_run_wide_value_back()
    {
        using (var w = new TestWorld())
        {
            Constant.CurrEP = 3;
            Constant.CurrLevel = 7;
            Constant.ReplayLevel = 4;
            Constant.HorrorLevel = 0;
            Constant.objectsCounter = 9;
            Constant.is_episode_unlocked = true;
            Constant.LevelWinFailDone = true;
            Constant.isAmazonBuild = true;
            AlertComponent.hidePlayer = true;
            WayPointMovement.getReady = true;
            LevelSpawner.currentLevel = 5;
            PreferenceManager.labColliderChecked = true;
            AdwispHandler.isMainMenuAd = true;
            AdwispManager.NotifyReward = _ => { };
            NeighbourController.OnAlert += () => { };
            Assert.NotNull(AdwispManager.Instance);
        }

        using var host = new HeadlessHost();
        Assert.Equal((1, 1, 0, 1, 0), (Constant.CurrEP, Constant.CurrLevel, Constant.ReplayLevel, Constant.HorrorLevel, Constant.objectsCounter));
        Assert.False(Constant.is_episode_unlocked || Constant.LevelWinFailDone || Constant.isAmazonBuild);
        Assert.False(AlertComponent.hidePlayer || WayPointMovement.getReady || PreferenceManager.labColliderChecked || AdwispHandler.isMainMenuAd);
        Assert.Equal(1, LevelSpawner.currentLevel);
        Assert.Null(AdwispManager.NotifyReward);
        Assert.False(HasAlertListener());
        // The single instance of the ended run is forgotten, and a new one is made in this run.
        var ads = AdwispManager.Instance;
        Assert.False(ads.IsDestroyed);
    }

    private static bool HasAlertListener() =>
        typeof(NeighbourController).GetField(nameof(NeighbourController.OnAlert), BindingFlags.Static | BindingFlags.NonPublic)!
            .GetValue(null) != null;

    private static Type? ClosedFormInUse(Type generic)
    {
        foreach (var asm in Assemblies)
        foreach (var t in asm.GetTypes())
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.GetGenericTypeDefinition() == generic) return b;
        return null;
    }

    // Lambdas and static caches the compiler makes are not state of the game.
    private static bool IsCompilerCache(Type type, FieldInfo f) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || f.IsDefined(typeof(CompilerGeneratedAttribute)) && f.Name.Contains("Cache", StringComparison.Ordinal)
        || type.Name.Contains("<", StringComparison.Ordinal);

    // A field-like event's backing field carries the event's name; the attribute sits on the event.
    private static bool IsProcessWideEvent(Type type, FieldInfo f) =>
        type.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetCustomAttribute<ProcessWideAttribute>() != null;
}
