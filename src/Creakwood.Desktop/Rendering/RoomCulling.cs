using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The rooms that can be seen from the camera's room: through every doorway that is not shut and
/// lies within the part of the screen the rooms before it leave open, room after room. Walls,
/// floors and furniture wholly inside the other rooms are not drawn. With the camera in no room
/// (out in the yard, half-way down the stairs) every room counts as seen. A room seen only through
/// doorways keeps the part of the screen they open (the bounds of every such part this frame), and
/// what lies wholly inside it is drawn only where its box falls within that part.
/// </summary>
internal sealed class RoomCulling
{
    /// <summary>Rooms are one bit each of a mask; a scene with more is drawn without room culling.</summary>
    public const int MaxRooms = 64;
    /// <summary>Doorways looked through in a frame at most; past it every room counts as seen.</summary>
    private const int MaxSteps = 1024;

    private readonly struct Rect(float x0, float y0, float x1, float y1)
    {
        public readonly float X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;
        public static readonly Rect Screen = new(-1f, -1f, 1f, 1f);
        public bool Empty => X0 >= X1 || Y0 >= Y1;
        public bool Whole => X0 <= -1f && Y0 <= -1f && X1 >= 1f && Y1 >= 1f;
        public Rect Union(Rect o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
        public bool Overlaps(Rect o, float margin) =>
            X0 - margin < o.X1 && o.X0 < X1 + margin && Y0 - margin < o.Y1 && o.Y0 < Y1 + margin;
        public Rect Clip(Rect o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    }

    private List<OcclusionRoom> _rooms = null!;
    private List<OcclusionPortal> _portals = null!;
    private ulong[] _joins = new ulong[64];
    private bool[] _onPath = new bool[64];
    private bool[] _shut = new bool[64];
    /// <summary>Per room seen, the bounds of the parts of the screen it is seen through.</summary>
    private readonly Rect[] _through = new Rect[MaxRooms];
    private int _steps;
    private Vector3 _camPos, _fwd, _right, _up;
    private float _tanH, _tanV, _near;

    /// <summary>Every room counts as seen this frame.</summary>
    public bool All { get; private set; } = true;
    /// <summary>This frame's rooms seen, one bit per room in gather order.</summary>
    public ulong Seen { get; private set; }

    /// <summary>Whether what lies in a room seen through doorways is also held to the part of the screen they open.</summary>
    public bool ClipToDoorways { get; set; } = true;

    /// <summary>True when something whose rooms are <paramref name="rooms"/> (0: not wholly inside rooms) may be seen.</summary>
    public bool MaySee(ulong rooms) => All || rooms == 0 || (rooms & Seen) != 0;

    /// <summary>
    /// True when a box whose rooms are <paramref name="rooms"/> may be seen: one of its rooms is seen and
    /// the box's part of the screen meets the part that room is seen through.
    /// </summary>
    public bool MaySee(ulong rooms, Vector3 min, Vector3 max)
    {
        if (All || rooms == 0) return true;
        ulong seen = rooms & Seen;
        if (seen == 0) return false;
        if (!ClipToDoorways) return true;
        Rect open = default;
        bool any = false;
        for (int r = 0; seen != 0; r++, seen >>= 1)
        {
            if ((seen & 1) == 0) continue;
            open = any ? open.Union(_through[r]) : _through[r];
            any = true;
        }
        if (open.Whole) return true;
        // Wholly behind the near end is left to the view's own planes. Half a pixel's width of slack
        // keeps rounding from dropping an edge that shows.
        return !Project(min, max, out var box) || box.Overlaps(open, 1e-3f);
    }

    /// <summary>The rooms holding every corner of a box, or 0 when a corner lies in no room.</summary>
    public static ulong RoomsOf(List<OcclusionRoom> rooms, Vector3 min, Vector3 max)
    {
        if (rooms.Count == 0 || rooms.Count > MaxRooms) return 0;
        ulong mask = 0;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            ulong at = RoomsAt(rooms, p);
            if (at == 0) return 0;
            mask |= at;
        }
        return mask;
    }

    /// <summary>The rooms holding a sphere wholly, or 0.</summary>
    public static ulong RoomsOf(List<OcclusionRoom> rooms, Vector3 centre, float radius) =>
        RoomsOf(rooms, centre - new Vector3(radius), centre + new Vector3(radius));

    private static ulong RoomsAt(List<OcclusionRoom> rooms, Vector3 p)
    {
        ulong mask = 0;
        for (int i = 0; i < rooms.Count; i++)
            if (rooms[i].Contains(p)) mask |= 1UL << i;
        return mask;
    }

    public void SeeAll()
    {
        All = true;
        Seen = 0;
    }

    public void Update(List<OcclusionRoom> rooms, List<OcclusionPortal> portals, Vector3 camPos, Quaternion camRot,
                       float fovDegrees, float aspect, float near)
    {
        _rooms = rooms;
        _portals = portals;
        All = true;
        Seen = 0;
        if (rooms.Count == 0 || rooms.Count > MaxRooms) return;
        ulong start = RoomsAt(rooms, camPos);
        if (start == 0) return;
        if (_joins.Length < portals.Count)
        {
            _joins = new ulong[portals.Count * 2];
            _onPath = new bool[portals.Count * 2];
            _shut = new bool[portals.Count * 2];
        }
        for (int p = 0; p < portals.Count; p++)
        {
            var portal = portals[p];
            _joins[p] = Overlapping(rooms, portal.Min, portal.Max);
            _shut[p] = portal.IsShut;
            _onPath[p] = false;
        }
        _camPos = camPos;
        _fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        _right = Vector3.Transform(Vector3.UnitX, camRot);
        _up = Vector3.Transform(Vector3.UnitY, camRot);
        _tanV = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        _tanH = _tanV * aspect;
        _near = MathF.Max(near, 0.01f);
        _steps = 0;
        Seen = start;
        All = false;
        for (int r = 0; r < rooms.Count; r++)
            if ((start & (1UL << r)) != 0) _through[r] = Rect.Screen;
        for (int r = 0; r < rooms.Count && !All; r++)
            if ((start & (1UL << r)) != 0) Look(r, Rect.Screen);
        if (All) Seen = 0;
    }

    /// <summary>From a room, through each of its open doorways inside the part of the screen still open.</summary>
    private void Look(int room, Rect open)
    {
        ulong bit = 1UL << room;
        for (int p = 0; p < _portals.Count; p++)
        {
            if ((_joins[p] & bit) == 0 || _onPath[p] || _shut[p]) continue;
            if (++_steps > MaxSteps) { All = true; return; }
            var portal = _portals[p];
            if (!OnScreen(portal.Min - new Vector3(0f, portal.OpeningBelow, 0f), portal.Max + new Vector3(0f, portal.OpeningAbove, 0f), out var seen)) continue;
            seen = seen.Clip(open);
            if (seen.Empty) continue;
            _onPath[p] = true;
            ulong beyond = _joins[p] & ~bit;
            for (int r = 0; r < _rooms.Count && beyond != 0; r++)
            {
                ulong b = 1UL << r;
                if ((beyond & b) == 0) continue;
                beyond &= ~b;
                _through[r] = (Seen & b) != 0 ? _through[r].Union(seen) : seen;
                Seen |= b;
                Look(r, seen);
                if (All) return;
            }
            _onPath[p] = false;
        }
    }

    /// <summary>
    /// The part of the screen a box covers, in -1..1 both ways. A box reaching behind the near end
    /// of the view (the camera in or at the doorway) covers the whole screen; one wholly behind, none.
    /// </summary>
    private bool OnScreen(Vector3 min, Vector3 max, out Rect rect)
    {
        if (!Project(min, max, out rect)) return false;
        rect = rect.Clip(Rect.Screen);
        return !rect.Empty;
    }

    /// <summary>The bounds of a box's corners on the screen, unclipped; the whole screen when a corner is behind the near end.</summary>
    private bool Project(Vector3 min, Vector3 max, out Rect rect)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int behind = 0;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z) - _camPos;
            float z = Vector3.Dot(p, _fwd);
            if (z < _near) { behind++; continue; }
            float x = Vector3.Dot(p, _right) / (z * _tanH), y = Vector3.Dot(p, _up) / (z * _tanV);
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        if (behind == 8) { rect = default; return false; }
        rect = behind > 0 ? Rect.Screen : new Rect(x0, y0, x1, y1);
        return true;
    }

    private static ulong Overlapping(List<OcclusionRoom> rooms, Vector3 min, Vector3 max)
    {
        ulong mask = 0;
        for (int i = 0; i < rooms.Count; i++)
        {
            var r = rooms[i];
            if (min.X < r.Max.X && max.X > r.Min.X && min.Y < r.Max.Y && max.Y > r.Min.Y && min.Z < r.Max.Z && max.Z > r.Min.Z)
                mask |= 1UL << i;
        }
        return mask;
    }
}
