/*
 * Supplies the texture side of the base cache, which decides when to upload and unload. Upload
 * sends power-of-two pictures with a mip chain built on the CPU and lets raylib generate the
 * levels for other sizes, then sets filter and wrap on the result.
 */
using System.Runtime.InteropServices;
using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>Uploads textures with mipmaps and trilinear filtering; row 0 goes first, so UV v = 0 is the bottom row.</summary>
internal sealed unsafe class GpuTextureCache : GpuCache<Texture2D, Raylib_cs.Texture2D>
{
    protected override int VersionOf(Texture2D source) => source.Version;

    protected override Raylib_cs.Texture2D Upload(Texture2D source)
    {
        // The mip levels must exist before the trilinear filter is set, since raylib falls back to
        // plain linear filtering for a texture with one level.
        var texture = MipChain.Fits(source.Width, source.Height) ? UploadWithChain(source) : UploadAndGenerate(source);
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, source.Wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return texture;
    }

    static Raylib_cs.Texture2D UploadWithChain(Texture2D source)
    {
        var chain = MipChain.Make(MemoryMarshal.AsBytes(source.Pixels.AsSpan()), source.Width, source.Height, 4);
        fixed (byte* levels = chain)
            return RL.LoadTextureFromImage(ImageOf(levels, source, MipChain.LevelCount(source.Width, source.Height)));
    }

    static Raylib_cs.Texture2D UploadAndGenerate(Texture2D source)
    {
        Raylib_cs.Texture2D texture;
        // The pixels need pinning only for this call, which copies them to the GPU.
        fixed (Color32* pixels = source.Pixels)
            texture = RL.LoadTextureFromImage(ImageOf(pixels, source, 1));
        // Passed by ref because raylib writes the new level count into the struct.
        RL.GenTextureMipmaps(ref texture);
        return texture;
    }

    /// <summary>
    /// The image only borrows the pinned pointer, so it must not outlive the caller's fixed block
    /// or be given to UnloadImage.
    /// </summary>
    static Raylib_cs.Image ImageOf(void* data, Texture2D source, int levels) => new()
    {
        Data = data,
        Width = source.Width,
        Height = source.Height,
        Mipmaps = levels,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    protected override void Unload(Raylib_cs.Texture2D gpu) => RL.UnloadTexture(gpu);
}
