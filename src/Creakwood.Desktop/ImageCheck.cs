namespace Creakwood.Desktop;

internal static class ImageCheck
{
    public static int Run(string path) { _ = path; return Program.ExitFailure; }
}
