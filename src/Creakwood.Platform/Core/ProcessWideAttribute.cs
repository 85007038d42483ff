namespace Creakwood.Platform;

/// <summary>
/// Marks a read-only static whose object every thread of the process shares on purpose: it is never changed after it
/// is made, or it is a cache that locks around every use. Run state is not: each engine's thread has
/// its own (<see cref="ThreadStaticAttribute"/>, reset by <see cref="RunState"/> or marked
/// <see cref="KeptAcrossRunsAttribute"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Event, AllowMultiple = false)]
public sealed class ProcessWideAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}

/// <summary>
/// Marks a thread-bound static that deliberately outlives an engine run (a setting the host makes
/// before the engine starts, the engine that is running), so <see cref="RunState.ResetAll"/> leaves
/// it alone. Its start value is the type's default: a thread-bound initialiser would only run on
/// the first thread.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Event, AllowMultiple = false)]
public sealed class KeptAcrossRunsAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
