using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// What the world renderer draws this frame, sorted out of the active scene and the objects kept
/// across loads: static renderers (merged into batches), moving opaque ones, transparent ones and
/// billboards (drawn back to front), and the lights. The lists are kept, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    public struct SortItem
    {
        public Component Item;
        public float Distance;
    }

    public readonly List<MeshRenderer> Statics = new(1024);
    public readonly List<MeshRenderer> Opaque = new(256);
    public readonly List<SortItem> Transparent = new(64);
    public readonly List<SortItem> Billboards = new(64);
    public readonly List<Light> Lights = new(64);
    public readonly List<OcclusionRoom> Rooms = new(32);
    public readonly List<OcclusionPortal> Portals = new(64);

    public void Gather(Engine engine)
    {
        Statics.Clear();
        Opaque.Clear();
        Transparent.Clear();
        Billboards.Clear();
        Lights.Clear();
        Rooms.Clear();
        Portals.Clear();
        // The active scene, then the objects kept across loads.
        for (int pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? engine.Scenes.Active.Objects : engine.KeptObjects;
            for (int o = 0; o < objects.Count; o++)
            {
                var obj = objects[o];
                if (!obj.ActiveInHierarchy) continue;
                var comps = obj.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    switch (comps[c])
                    {
                        case MeshRenderer { Enabled: true, IsDestroyed: false } r:
                            if (r.Material == null) break;
                            if (r.Material.Transparent) Transparent.Add(new SortItem { Item = r });
                            else if (r.Static) Statics.Add(r);
                            else Opaque.Add(r);
                            break;
                        case Light { Enabled: true, IsDestroyed: false } l:
                            Lights.Add(l);
                            break;
                        case OcclusionRoom { IsDestroyed: false } room:
                            Rooms.Add(room);
                            break;
                        case OcclusionPortal { IsDestroyed: false } portal:
                            Portals.Add(portal);
                            break;
                        case Billboard { Enabled: true, IsDestroyed: false } bb when bb.Image != null:
                            Billboards.Add(new SortItem { Item = bb });
                            break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Farthest from the camera first, by insertion: the lists are short and nearly in order from the
    /// last frame, and List.Sort would make a comparison delegate on every call.
    /// </summary>
    public static void SortFarthestFirst(List<SortItem> items, Vector3 camPos)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.Distance = Vector3.DistanceSquared(it.Item.Transform.Position, camPos);
            items[i] = it;
        }
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Distance < x.Distance)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }
}
