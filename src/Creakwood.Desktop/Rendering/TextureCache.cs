using System.Runtime.CompilerServices;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The GPU copies of the pictures made in code, for the world and the interface alike: each picture
/// is uploaded the first time it is drawn and its texture lives as long as the picture does. The
/// world samples with mipmaps, trilinear filtering and repeat wrap (tiled walls); the interface
/// bilinear and clamped, so no edge bleeds in from the opposite side. A picture used both ways gets
/// one texture for each, since filtering and wrap belong to the texture.
/// </summary>
internal sealed class TextureCache
{
    public enum Use { World, Interface }

    private sealed class Held
    {
        public Texture2D World, Interface;
        public bool HasWorld, HasInterface;
    }

    private readonly record struct Entry(WeakReference<ImageData> Image, Texture2D Texture);

    // Looked up without keeping the picture alive; the list frees the textures of pictures that are gone.
    private readonly ConditionalWeakTable<ImageData, Held> _held = new();
    private readonly List<Entry> _all = new();

    public Texture2D Get(ImageData image, Use use)
    {
        if (_held.TryGetValue(image, out var held))
        {
            if (use == Use.World && held.HasWorld) return held.World;
            if (use == Use.Interface && held.HasInterface) return held.Interface;
        }
        else
        {
            held = new Held();
            _held.Add(image, held);
        }
        FreeThoseOfCollectedPictures();
        var tex = Upload(image, use);
        if (use == Use.World) { held.World = tex; held.HasWorld = true; }
        else { held.Interface = tex; held.HasInterface = true; }
        if (tex.Id != 0) _all.Add(new Entry(new WeakReference<ImageData>(image), tex));
        return tex;
    }

    private static Texture2D Upload(ImageData image, Use use)
    {
        var tex = use == Use.World ? ImageUpload.LoadWithMipmaps(image, "texture") : ImageUpload.Load(image, "interface picture");
        if (tex.Id == 0) return tex;
        if (use == Use.World)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            // Floors and panelling seen at a slant would otherwise blur or shimmer.
            Raylib.SetTextureFilter(tex, TextureFilter.Anisotropic4X);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        return tex;
    }

    /// <summary>Run before each upload: memory only grows by uploads, so that is when to give back what is unused.</summary>
    private void FreeThoseOfCollectedPictures()
    {
        int kept = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var e = _all[i];
            if (e.Image.TryGetTarget(out _)) _all[kept++] = e;
            else Raylib.UnloadTexture(e.Texture);
        }
        _all.RemoveRange(kept, _all.Count - kept);
    }

    /// <summary>Frees every texture; before the window closes.</summary>
    public void Unload()
    {
        foreach (var e in _all) Raylib.UnloadTexture(e.Texture);
        _all.Clear();
        _held.Clear();
    }
}
