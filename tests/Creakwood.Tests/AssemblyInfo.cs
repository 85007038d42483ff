// Tests run side by side. Each engine's run state (the engine, the game's run-wide values, the
// data directory, the shared store, the console, the random source) belongs to the thread that
// runs it, and every engine start resets it (RunState); RunStateTests fails on a static that
// would be shared between threads without being safe to share.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Creakwood.Tests;

/// <summary>
/// Tests that change what the whole process shares (its environment variables) run alone, after
/// the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "process environment";
}
