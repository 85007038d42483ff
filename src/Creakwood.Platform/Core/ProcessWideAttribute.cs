namespace Creakwood.Platform;

/// <summary>
/// Marks a mutable static that deliberately outlives an engine run (a setting the host makes before
/// the engine starts, a cache of the process), so <see cref="RunState.ResetAll"/> leaves it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Event, AllowMultiple = false)]
public sealed class ProcessWideAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
