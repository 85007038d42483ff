using System.Runtime.CompilerServices;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>
/// One GPU texture per picture, uploaded on first use with mipmaps, trilinear filtering and repeat
/// wrap, and kept until the picture is collected or the window closes.
/// </summary>
internal sealed class TextureCache
{
    private readonly ConditionalWeakTable<ImageData, Holder> _textures = new();
    private readonly List<Texture2D> _all = new();

    private sealed class Holder
    {
        public Texture2D Texture;
    }

    public Texture2D Get(ImageData image)
    {
        if (_textures.TryGetValue(image, out var held)) return held.Texture;
        var tex = ImageUpload.Load(image, "texture");
        if (tex.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        _textures.Add(image, new Holder { Texture = tex });
        _all.Add(tex);
        return tex;
    }

    public void Unload()
    {
        foreach (var t in _all)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _all.Clear();
        _textures.Clear();
    }
}
