using System.Numerics;
using Creakwood.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// Flat pictures that always face the camera (flames, glints, ghosts' glow), drawn last, back to
/// front, without writing depth, blended normally or added on.
/// </summary>
internal static class BillboardPass
{
    /// <summary>Draws them and returns how many draw calls it took.</summary>
    public static int Draw(List<DrawList.SortItem> billboards, Vector3 camPos, Quaternion camRot, float fov, TextureCache textures)
    {
        DrawList.SortFarthestFirst(billboards, camPos);
        var rlCam = new Camera3D
        {
            Position = camPos,
            Target = camPos + Vector3.Transform(Vector3.UnitZ, camRot),
            Up = Vector3.Transform(Vector3.UnitY, camRot),
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
        int draws = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool additive = false;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < billboards.Count; i++)
        {
            var bb = (Billboard)billboards[i].Item;
            if (bb.Additive != additive)
            {
                Raylib.EndBlendMode();
                Raylib.BeginBlendMode(bb.Additive ? BlendMode.Additive : BlendMode.Alpha);
                additive = bb.Additive;
            }
            var tex = textures.Get(bb.Image!, TextureCache.Use.World);
            if (tex.Id == 0) continue;
            // raylib builds the quad's right vector with a right-handed look-at, the mirror of ours:
            // a negative source width flips the picture back.
            var source = new Rectangle(0, 0, -tex.Width, tex.Height);
            var size = new Vector2(bb.Width, bb.Height);
            var t = bb.Tint;
            Raylib.DrawBillboardPro(rlCam, tex, source, bb.Transform.Position, rlCam.Up, size, size * 0.5f, 0f, new RlColor(t.R, t.G, t.B, t.A));
            draws++;
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;
    }
}
