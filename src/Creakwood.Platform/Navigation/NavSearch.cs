using System.Runtime.CompilerServices;

namespace Creakwood.Platform;

/// <summary>
/// The working memory of a best-first search over numbered vertices (grid cells, portals): the cost so
/// far, the estimate, the parent and whether each vertex was seen or closed in this search, plus the
/// open list as a binary heap. A new search only bumps a stamp, so nothing is cleared between searches.
/// A vertex's values sit side by side: a search that follows a thin band across a big grid pays a
/// cache miss per vertex, not one per value.
/// </summary>
internal sealed class NavSearch
{
    public struct Vertex
    {
        public float G, H;
        public int Parent;
        public int Seen, Closed;
    }

    private struct Open
    {
        public int Id;
        public float Key;
    }

    public readonly Vertex[] V;
    private Open[] _heap;
    private int _count;

    /// <summary>The current search's stamp: a vertex is seen (closed) in it when its Seen (Closed) equals this.</summary>
    public int Stamp { get; private set; }

    public NavSearch(int vertices, int heapCapacity)
    {
        V = new Vertex[Math.Max(1, vertices)];
        _heap = new Open[Math.Max(16, heapCapacity)];
    }

    /// <summary>Starts a search: every vertex unseen, the open list empty.</summary>
    public int Begin()
    {
        if (Stamp == int.MaxValue - 1)
        {
            Array.Clear(V);
            Stamp = 0;
        }
        _count = 0;
        return ++Stamp;
    }

    public bool Seen(int v) => V[v].Seen == Stamp;
    public bool Closed(int v) => V[v].Closed == Stamp;

    /// <summary>Marks a vertex reached at cost g from a parent and offers it with this key.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Reach(int v, float g, int parent, float key)
    {
        ref var x = ref V[v];
        x.Seen = Stamp;
        x.G = g;
        x.Parent = parent;
        Push(v, key);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(int id, float key)
    {
        if (_count >= _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var heap = _heap;
        int i = _count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].Key <= key) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = new Open { Id = id, Key = key };
    }

    /// <summary>Takes the open vertex with the lowest key that is not closed yet, and closes it; false when none is left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool CloseNext(out int v)
    {
        while (_count > 0)
        {
            v = Pop();
            ref var x = ref V[v];
            if (x.Closed == Stamp) continue;
            x.Closed = Stamp;
            return true;
        }
        v = -1;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Pop()
    {
        var heap = _heap;
        int top = heap[0].Id;
        var last = heap[--_count];
        int n = _count, i = 0;
        while (true)
        {
            int l = i * 2 + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && heap[r].Key < heap[l].Key ? r : l;
            if (heap[m].Key >= last.Key) break;
            heap[i] = heap[m];
            i = m;
        }
        heap[i] = last;
        return top;
    }
}
