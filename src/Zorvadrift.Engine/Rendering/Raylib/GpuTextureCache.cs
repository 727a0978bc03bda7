using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>Uploads textures with mipmaps and trilinear filtering; row 0 goes first, so UV v = 0 is the bottom row.</summary>
internal sealed unsafe class GpuTextureCache : GpuCache<Texture2D, Raylib_cs.Texture2D>
{
    protected override int VersionOf(Texture2D source) => source.Version;

    protected override Raylib_cs.Texture2D Upload(Texture2D source)
    {
        Raylib_cs.Texture2D texture;
        fixed (Color32* pixels = source.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, source.Wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return texture;
    }

    protected override void Unload(Raylib_cs.Texture2D gpu) => RL.UnloadTexture(gpu);
}
