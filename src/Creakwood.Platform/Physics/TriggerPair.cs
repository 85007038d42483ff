namespace Creakwood.Platform;

/// <summary>Two overlapping colliders of which at least one is a trigger; A has the lower id.</summary>
internal struct TriggerPair
{
    public long Key;
    public Collider A;
    public Collider B;
    public bool Enter;      // for queued events: enter, else exit
    public bool Cancelled;  // a queued enter whose collider left before it was delivered

    public static long MakeKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

internal sealed class TriggerPairComparer : IComparer<TriggerPair>
{
    public static readonly TriggerPairComparer Instance = new();
    public int Compare(TriggerPair x, TriggerPair y) => x.Key.CompareTo(y.Key);
}
