using System.Numerics;
using Raylib_cs;

namespace Creakwood.Desktop;

/// <summary>
/// Looks at a screenshot: a picture of one flat colour or nearly all black means nothing was drawn.
/// Used by the CI script (--check-image) and the window tests.
/// </summary>
public static unsafe class ImageCheck
{
    public readonly record struct Report(int Width, int Height, double MeanLuma, double LumaSpread, double LitFraction)
    {
        /// <summary>Something was drawn: the picture varies and more than a sliver of it is lit.</summary>
        public bool ShowsSomething => LumaSpread >= 2.0 && LitFraction >= 0.005;
    }

    public static int Run(string path)
    {
        var report = Analyse(path, out var error);
        if (report == null)
        {
            Console.Error.WriteLine("error: " + error);
            return Program.ExitFailure;
        }
        var r = report.Value;
        string verdict = r.ShowsSomething ? "ok" : "blank";
        Console.Out.WriteLine(FormattableString.Invariant(
            $"image {path}: {r.Width}x{r.Height} mean luma {r.MeanLuma:F1}, spread {r.LumaSpread:F1}, lit {r.LitFraction * 100:F1}% -> {verdict}"));
        return r.ShowsSomething ? Program.ExitOk : Program.ExitFailure;
    }

    public static Report? Analyse(string path, out string error)
    {
        error = "";
        if (!File.Exists(path)) { error = $"no picture at '{path}'"; return null; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var img = Raylib.LoadImage(path);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) { error = $"'{path}' is not a readable picture"; return null; }
        try
        {
            var px = Raylib.LoadImageColors(img);
            int n = img.Width * img.Height;
            double sum = 0, sumSq = 0;
            int lit = 0;
            for (int i = 0; i < n; i++)
            {
                var c = px[i];
                double l = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
                sum += l;
                sumSq += l * l;
                if (l > 24) lit++;
            }
            Raylib.UnloadImageColors(px);
            double mean = sum / n;
            double spread = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
            return new Report(img.Width, img.Height, mean, spread, lit / (double)n);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>The mean position (0..1 across, 0..1 down) of pixels close to a colour; null when there are none.</summary>
    public static Vector2? Centroid(string path, byte r, byte g, byte b, int tolerance = 60)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var img = Raylib.LoadImage(path);
        if (img.Data == null) return null;
        try
        {
            var px = Raylib.LoadImageColors(img);
            double sx = 0, sy = 0;
            int count = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = px[y * img.Width + x];
                    if (Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) > tolerance) continue;
                    sx += x; sy += y; count++;
                }
            Raylib.UnloadImageColors(px);
            if (count < 20) return null;
            return new Vector2((float)(sx / count / img.Width), (float)(sy / count / img.Height));
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Pixels of two pictures of one size that differ by more than a tolerance in any channel; null when either cannot be read or the sizes differ.</summary>
    public static int? Differences(string pathA, string pathB, int tolerance = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var a = Raylib.LoadImage(pathA);
        var b = Raylib.LoadImage(pathB);
        try
        {
            if (a.Data == null || b.Data == null || a.Width != b.Width || a.Height != b.Height) return null;
            var pa = Raylib.LoadImageColors(a);
            var pb = Raylib.LoadImageColors(b);
            int n = a.Width * a.Height, differ = 0;
            for (int i = 0; i < n; i++)
            {
                Color x = pa[i], y = pb[i];
                if (Math.Abs(x.R - y.R) > tolerance || Math.Abs(x.G - y.G) > tolerance || Math.Abs(x.B - y.B) > tolerance) differ++;
            }
            Raylib.UnloadImageColors(pa);
            Raylib.UnloadImageColors(pb);
            return differ;
        }
        finally
        {
            if (a.Data != null) Raylib.UnloadImage(a);
            if (b.Data != null) Raylib.UnloadImage(b);
        }
    }
}
