using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// A uniform 3D grid over collider bounds. Static colliders go in once; moved ones are re-inserted only
/// when their cell range changes. Colliders too large for the grid (a whole storey's floor) sit in a
/// side list that every query also visits.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 2f;
    private const int MaxCellsPerCollider = 1024;
    /// <summary>
    /// Free places kept in a cell's list when something is placed in it: the movers that may meet there at once.
    /// Colliders re-filed in play (a swung door leaf, a trigger a level moves into place) take from the same room,
    /// so it is kept generous: under the east hall's ceiling a door leaf and a waypoint left none for his capsule.
    /// </summary>
    private const int MoverRoom = 8;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversize = new();
    // Lists of cells that emptied, for the next cell a mover reaches: a mover walking about would
    // otherwise make a list for every cell it enters for the first time.
    private readonly Stack<List<Collider>> _spare = new();
    /// <summary>Spare lists kept ready once a scene is built, for cells movers reach for the first time.</summary>
    private const int SpareLists = 32;
    /// <summary>Cells more than the scene fills that the table holds without growing: those movers stand in alone.</summary>
    private const int SpareCells = 128;
    // Colliders not yet filed (switched off, or on objects not yet shown) counted per cell while sizing ahead.
    private readonly Dictionary<long, int> _waiting = new();
    private int _stamp;
    private bool _hasExtent;
    private int _minX, _minY, _minZ, _maxX, _maxY, _maxZ;

    public int ColliderCount { get; private set; }

    public static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int y, int z) =>
        ((long)(x + (1 << 20)) << 42) | ((long)(y + (1 << 20)) << 21) | (long)(z + (1 << 20));

    /// <summary>
    /// Files a collider. A newly placed one leaves room in its cells' lists for movers to pass
    /// through without growing them; a moved one (<paramref name="moved"/>) takes what room is there.
    /// </summary>
    public void Insert(Collider c, bool moved = false)
    {
        var b = c.Shape.Bounds;
        c.CellX0 = CellOf(b.Min.X); c.CellY0 = CellOf(b.Min.Y); c.CellZ0 = CellOf(b.Min.Z);
        c.CellX1 = CellOf(b.Max.X); c.CellY1 = CellOf(b.Max.Y); c.CellZ1 = CellOf(b.Max.Z);
        long count = (long)(c.CellX1 - c.CellX0 + 1) * (c.CellY1 - c.CellY0 + 1) * (c.CellZ1 - c.CellZ0 + 1);
        c.InBroadPhase = true;
        ColliderCount++;
        GrowExtent(c);
        if (count > MaxCellsPerCollider || count <= 0)
        {
            c.Oversize = true;
            _oversize.Add(c);
            return;
        }
        c.Oversize = false;
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int y = c.CellY0; y <= c.CellY1; y++)
                for (int z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    long k = Key(x, y, z);
                    if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = _spare.Count > 0 ? _spare.Pop() : new List<Collider>(4 * MoverRoom);
                    list.Add(c);
                    if (!moved && !c.CellsSized && list.Capacity < list.Count + MoverRoom) list.Capacity = Math.Max(list.Count + MoverRoom, list.Capacity * 2);
                }
        // Filed again later (a door leaf shut, a volume switched back on), it takes the room made now, as a mover does.
        if (!moved) c.CellsSized = true;
    }

    /// <summary>
    /// Counts a collider that is not filed yet towards the cells it would take, so that
    /// <see cref="ApplySizing"/> can make room for it: switched on in play, it then grows no list.
    /// </summary>
    public void SizeFor(Collider c)
    {
        var b = c.Shape.Bounds;
        int x0 = CellOf(b.Min.X), y0 = CellOf(b.Min.Y), z0 = CellOf(b.Min.Z);
        int x1 = CellOf(b.Max.X), y1 = CellOf(b.Max.Y), z1 = CellOf(b.Max.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        c.CellsSized = true;
        if (count > MaxCellsPerCollider || count <= 0)
        {
            _oversize.Capacity = Math.Max(_oversize.Capacity, _oversize.Count + 1);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long k = Key(x, y, z);
                    _waiting[k] = _waiting.GetValueOrDefault(k) + 1;
                }
    }

    /// <summary>
    /// After a scene is built: every cell counted by <see cref="SizeFor"/> gets its list, with room
    /// for those colliders and for movers; spare lists and table room are laid by for the cells movers
    /// reach alone. Play then files and re-files without allocating.
    /// </summary>
    public void ApplySizing()
    {
        foreach (var kv in _waiting)
        {
            if (!_cells.TryGetValue(kv.Key, out var list)) _cells[kv.Key] = list = _spare.Count > 0 ? _spare.Pop() : new List<Collider>(4 * MoverRoom);
            int want = list.Count + kv.Value + MoverRoom;
            if (list.Capacity < want) list.Capacity = want;
        }
        _waiting.Clear();
        _cells.EnsureCapacity(_cells.Count + SpareCells);
        while (_spare.Count < SpareLists) _spare.Push(new List<Collider>(4 * MoverRoom));
    }

    public void Remove(Collider c)
    {
        if (!c.InBroadPhase) return;
        c.InBroadPhase = false;
        ColliderCount--;
        if (c.Oversize) { _oversize.Remove(c); return; }
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int y = c.CellY0; y <= c.CellY1; y++)
                for (int z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    long k = Key(x, y, z);
                    if (!_cells.TryGetValue(k, out var list)) continue;
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        _cells.Remove(k);
                        _spare.Push(list);
                    }
                }
    }

    /// <summary>Re-files a collider whose shape changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (!c.InBroadPhase) { Insert(c, moved: true); return; }
        var b = c.Shape.Bounds;
        if (CellOf(b.Min.X) == c.CellX0 && CellOf(b.Min.Y) == c.CellY0 && CellOf(b.Min.Z) == c.CellZ0 &&
            CellOf(b.Max.X) == c.CellX1 && CellOf(b.Max.Y) == c.CellY1 && CellOf(b.Max.Z) == c.CellZ1)
            return;
        Remove(c);
        Insert(c, moved: true);
    }

    private void GrowExtent(Collider c)
    {
        if (!_hasExtent)
        {
            _minX = c.CellX0; _minY = c.CellY0; _minZ = c.CellZ0; _maxX = c.CellX1; _maxY = c.CellY1; _maxZ = c.CellZ1;
            _hasExtent = true;
            return;
        }
        _minX = Math.Min(_minX, c.CellX0); _minY = Math.Min(_minY, c.CellY0); _minZ = Math.Min(_minZ, c.CellZ0);
        _maxX = Math.Max(_maxX, c.CellX1); _maxY = Math.Max(_maxY, c.CellY1); _maxZ = Math.Max(_maxZ, c.CellZ1);
    }

    /// <summary>Every collider whose bounds touch the box, each once.</summary>
    public void Query(in Bounds box, List<Collider> results)
    {
        int stamp = ++_stamp;
        for (int i = 0; i < _oversize.Count; i++)
        {
            var c = _oversize[i];
            c.QueryStamp = stamp;
            if (c.Shape.Bounds.Intersects(box)) results.Add(c);
        }
        if (_cells.Count == 0) return;
        int x0 = Math.Max(CellOf(box.Min.X), _minX), x1 = Math.Min(CellOf(box.Max.X), _maxX);
        int y0 = Math.Max(CellOf(box.Min.Y), _minY), y1 = Math.Min(CellOf(box.Max.Y), _maxY);
        int z0 = Math.Max(CellOf(box.Min.Z), _minZ), z1 = Math.Min(CellOf(box.Max.Z), _maxZ);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        if (c.Shape.Bounds.Intersects(box)) results.Add(c);
                    }
                }
    }

    /// <summary>Marks a fresh visit: colliders met since then are skipped by <see cref="VisitCell"/>.</summary>
    public int BeginVisit() => ++_stamp;

    public List<Collider> Oversized => _oversize;

    public bool TryGetCell(int x, int y, int z, out List<Collider> list) => _cells.TryGetValue(Key(x, y, z), out list!);

    /// <summary>The world box covered by occupied cells, so rays without a length limit know where to stop.</summary>
    public bool TryGetExtent(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(_minX, _minY, _minZ) * CellSize;
        max = new Vector3(_maxX + 1, _maxY + 1, _maxZ + 1) * CellSize;
        return _hasExtent;
    }

    public void Clear()
    {
        foreach (var kv in _cells) kv.Value.Clear();
        _cells.Clear();
        _oversize.Clear();
        _hasExtent = false;
        ColliderCount = 0;
    }
}
