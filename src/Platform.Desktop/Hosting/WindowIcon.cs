using Platform.Rendering;
using Raylib_cs;
using Texture2D = Platform.Rendering.Texture2D;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Gives the window its icon (on X11 the _NET_WM_ICON the task bar and the window switcher
/// show; on Windows the title bar's and the task bar's). macOS shows the app bundle's icon and
/// ignores this.
/// </summary>
internal static class WindowIcon
{
    public static unsafe void Set(IReadOnlyList<Texture2D> sizes)
    {
        if (sizes.Count == 0) return;
        var images = new Image[sizes.Count];
        var pins = sizes.Select(t => System.Runtime.InteropServices.GCHandle.Alloc(t.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            for (var i = 0; i < sizes.Count; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = sizes[i].Width,
                    Height = sizes[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels before this returns.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }
}
