namespace Creakwood.Platform;

/// <summary>Two overlapping colliders of which at least one is a trigger; A has the lower id.</summary>
internal struct TriggerPair
{
    public long Key;
    public Collider A;
    public Collider B;
    public bool Enter;      // for queued events: enter, else exit
    public bool Cancelled;  // a queued enter whose collider left before it was delivered

    // A cached delegate: sorting through an IComparer wraps it in a new delegate on every call.
    public static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    public static long MakeKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
