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
    private static readonly Assembly[] Assemblies = RunStateSetup.Assemblies;

    /// <summary>
    /// Every static of the engine and the game is safe with engines on several threads: a mutable
    /// one belongs to its thread ([ThreadStatic]) and is reset at engine start (its type registered
    /// with <see cref="RunState"/>) or marked as kept across runs. A read-only static shared by every
    /// thread that holds a collection says why sharing it is safe ([ProcessWide]). A
    /// new static that fits none of these fails here, naming the field.
    /// </summary>
    [Fact]
    public void Every_static_is_thread_bound_and_reset_or_marked_or_safely_shared()
    {
        var missing = new List<string>();
        foreach (var asm in Assemblies)
        foreach (var type in asm.GetTypes())
        {
            var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !IsCompilerCache(type, f)).ToArray();
            if (fields.Length == 0) continue;
            var owner = type;
            if (type.IsGenericTypeDefinition)
            {
                // Each closed form registers for itself: touch one the assembly uses.
                owner = ClosedFormInUse(type);
                if (owner == null) { missing.Add($"{type.Name}: generic with statics, but no closed form found to check"); continue; }
            }
            RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
            bool registered = RunState.IsRegistered(owner);
            foreach (var f in fields)
            {
                string name = $"{type.FullName}.{f.Name}";
                bool threadBound = f.IsDefined(typeof(ThreadStaticAttribute));
                bool shared = Marked<ProcessWideAttribute>(type, f);
                if (f.IsInitOnly)
                {
                    if (threadBound) missing.Add(name + ": read-only and thread-bound (its value exists on the first thread only)");
                    else if (IsCollection(f.FieldType) && !shared) missing.Add(name + ": a collection every thread shares, not marked [ProcessWide]");
                }
                else if (threadBound)
                {
                    if (!registered && !Marked<KeptAcrossRunsAttribute>(type, f)) missing.Add(name + ": thread-bound, but neither reset by RunState nor marked [KeptAcrossRuns]");
                }
                else missing.Add(name + ": shared by every thread; make it [ThreadStatic] (reset or [KeptAcrossRuns])"
                                 + (shared ? " ([ProcessWide] is for a read-only static holding something immutable or locked)" : ""));
            }
        }
        Assert.True(missing.Count == 0, "statics not safe with engines on several threads:\n  " + string.Join("\n  ", missing));
    }

    [Fact]
    public void Engines_on_two_threads_keep_their_run_state_and_console_lines_apart()
    {
        using var started = new Barrier(2);
        string? otherFailure = null;
        var other = new Thread(() =>
        {
            try
            {
                using var w = new TestWorld();
                started.SignalAndWait();
                started.SignalAndWait();
                // The first thread has moved its values and written its line by now.
                Assert.Same(w.Engine, Engine.Current);
                Assert.Equal((1, 1), (Constant.CurrEP, Constant.CurrLevel));
                Assert.False(AlertComponent.hidePlayer);
                Assert.Equal(w.DataDir, DataDirectory.Resolve());
                Assert.DoesNotContain(w.Lines, l => l.Contains("from the first thread", StringComparison.Ordinal));
                Assert.DoesNotContain("warning: from the first thread", GameConsole.Recent);
                GameRandom.Reseed(99);
                started.SignalAndWait();
            }
            catch (Exception e) { otherFailure = e.ToString(); started.RemoveParticipant(); }
        });
        other.Start();
        using (var w = new TestWorld())
        {
            started.SignalAndWait();
            GameRandom.Reseed(7);
            uint expected = GameRandom.NextUInt();
            GameRandom.Reseed(7);
            Constant.CurrEP = 3;
            Constant.CurrLevel = 5;
            AlertComponent.hidePlayer = true;
            w.AllowConsole("from the first thread");
            GameConsole.Warn("from the first thread");
            started.SignalAndWait();
            started.SignalAndWait();
            // The other thread reseeded its own source, not this one's.
            Assert.Equal(expected, GameRandom.NextUInt());
            Assert.Same(w.Engine, Engine.Current);
            Assert.Equal((3, 5), (Constant.CurrEP, Constant.CurrLevel));
            Assert.True(w.Logged("warning: from the first thread"));
        }
        other.Join();
        Assert.Null(otherFailure);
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

    // A field-like event's backing field carries the event's name; the attribute may sit on the event.
    private static bool Marked<TMark>(Type type, FieldInfo f) where TMark : Attribute =>
        f.IsDefined(typeof(TMark))
        || type.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.IsDefined(typeof(TMark)) == true;

    // Arrays in read-only statics are tables the code only reads; lists, sets and maps are where
    // shared state hides.
    private static bool IsCollection(Type t) =>
        !t.IsArray && t != typeof(string) && typeof(System.Collections.IEnumerable).IsAssignableFrom(t);
}
