using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again when a texture's version moves.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Platform.Rendering.Texture2D, (Raylib_cs.Texture2D Gpu, int Version)> textures = [];

    public unsafe Raylib_cs.Texture2D Get(Platform.Rendering.Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        fixed (byte* pixels = texture.Pixels)
        {
            var source = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Mipmaps made on the CPU from raylib's own copy: a software GL's first mipmap costs a tenth of a second.
            var image = Raylib.ImageCopy(source);
            Raylib.ImageMipmaps(ref image);
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            textures[texture] = (gpu, texture.Version);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values) Raylib.UnloadTexture(gpu);
        textures.Clear();
    }
}
