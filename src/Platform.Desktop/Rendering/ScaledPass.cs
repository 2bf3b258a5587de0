using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The 3D pass at a share of the window's pixels: drawn into an offscreen target of the
/// window's size times the scale and stretched over the window with a bilinear filter, so a
/// software GL shades a 1080p window's scene for the price of a 720p one. The UI is drawn
/// afterwards straight into the window, at its full size, where text must stay sharp. At
/// scale 1 the scene goes straight into the window as it always did: the window's own
/// framebuffer keeps its multisampling, which an offscreen target would lose.
/// </summary>
internal sealed class ScaledPass : IDisposable
{
    private RenderTexture2D target;
    private bool made;
    private bool drawing;

    /// <summary>
    /// The GL framebuffer the 3D pass draws into: the target's while one is in use, else 0 (the
    /// window's). A pass that binds framebuffers of its own (the sun's shadow maps) binds this
    /// one back when it is done.
    /// </summary>
    public uint Framebuffer => drawing ? target.Id : 0;

    /// <summary>The size of the target the last frame drew into (the window's when it drew none).</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>The target's size for a window of <paramref name="width"/>×<paramref name="height"/> at <paramref name="scale"/>, never below one pixel.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>
    /// Starts the 3D pass and gives the size it is drawn at. <paramref name="offscreen"/>
    /// sends even a scale of 1 through the target, which is how the tests hold the upscale
    /// to the native picture.
    /// </summary>
    public (int Width, int Height) Begin(int width, int height, float scale, bool offscreen = false)
    {
        drawing = offscreen || scale < 1f;
        Size = drawing ? SizeFor(width, height, scale) : (width, height);
        if (!drawing) return Size;
        if (!made || target.Texture.Width != Size.Width || target.Texture.Height != Size.Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(Size.Width, Size.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            made = true;
        }
        Raylib.BeginTextureMode(target);
        return Size;
    }

    /// <summary>Stretches the target over the window, replacing what is there: the scene's own alpha must not blend it with the window.</summary>
    public void End(int width, int height)
    {
        if (!drawing) return;
        drawing = false;
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture lies upside down to the window: its source rectangle is read bottom up.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (made) Raylib.UnloadRenderTexture(target);
        made = false;
    }

    public void Dispose() => Release();
}
