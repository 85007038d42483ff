using System.Runtime.InteropServices;
using Creakwood.Platform;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU without waiting for it. On the software renderer
/// (llvmpipe) this starts the raster threads on the static world while the main thread goes on to the
/// figures, the billboards and the interface; without it they sit idle until the buffer swap, and a
/// frame costs the submission plus the rasterising instead of about the larger of the two.
/// On a hardware driver it is a cheap hint.
/// </summary>
internal sealed class GpuFlush
{
    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    // One failure to find the GL library switches it off; the picture does not depend on it.
    private bool _available = OperatingSystem.IsLinux();

    public void Now()
    {
        if (!_available) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
            GameConsole.Log($"render: no glFlush in libGL.so.1 ({e.GetType().Name}); the world is handed over at the swap");
        }
    }
}
