/*
 * Walks the UI system's draw list once per frame and paints each item in list order, so later
 * items cover earlier ones. Draw turns an item's canvas rectangle into window pixels and its alpha
 * and tint into one look colour, then hands both to the drawing method for the widget's type. The
 * scissor state is carried from item to item through Clip and closed before the focus ring is
 * drawn on top. Textures and the text buffer are kept between frames, and the fonts come from the
 * caller, who keeps ownership of them.
 */
using System.Numerics;
using System.Text;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.UI;
using Raylib_cs;
using Convert = Platform.Desktop.Rendering.Convert;
using Image = Platform.UI.Image;

namespace Platform.Desktop.Ui;

/// <summary>Draws every canvas over the scene, scaled and centred to the window the way each canvas asks.</summary>
internal sealed class UiRenderer(Fonts fonts) : IDisposable
{
    private readonly TextureCache textures = new();
    /// <summary>
    /// Shared by every line of text, so its contents last only until the next call to Utf8.
    /// </summary>
    private byte[] utf8 = new byte[256];

    public void Draw(Engine engine, Vector2 window)
    {
        // The clip now in force, in canvas units, or null while no scissor is open; Clip keeps it
        // in step with raylib.
        UiRect? scissor = null;
        var ui = engine.System<UiSystem>();
        // Indexed: a foreach over the list interface would allocate an enumerator every frame.
        var items = ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Skipped before Clip runs, so an invisible item never costs a scissor change.
            if (!item.Widget.IsAlive || item.Alpha <= 0.001f) continue;
            var scale = item.Canvas.ScaleFor(window);
            var offset = item.Canvas.OffsetFor(window);
            Clip(item, offset, scale, ref scissor);
            var r = item.Rect;
            var grow = item.Scale;
            // Growth is about the centre: with a canvas scale of 1, a width of 100 centred on 50
            // and grown by 1.2 starts at -10 and is 120 wide.
            var rect = new Rectangle(
                offset.X + (r.Center.X - r.Width * grow / 2) * scale,
                offset.Y + (r.Center.Y - r.Height * grow / 2) * scale,
                r.Width * grow * scale, r.Height * grow * scale);
            // The item's alpha already holds the widget's own; the look keeps only what the
            // groups and animations above it add, as the widget's colours carry their alpha.
            var groupAlpha = item.Alpha / MathF.Max(item.Widget.Color.A, 1e-4f);
            // A widget alpha of 0.5 under a group at 0.4 arrives as 0.2; dividing gives 0.4 back,
            // and Tint multiplies the 0.5 in again. Without the division the widget's alpha would
            // count twice.
            var look = new Platform.Rendering.Color(item.Tint.R, item.Tint.G, item.Tint.B, groupAlpha);
            switch (item.Widget)
            {
                // Has to stand before the plain Image case, which would otherwise take backdrops
                // too and leave bars where the window's shape differs from the canvas's.
                case Image image when item.CoversCanvas(item.Canvas.RectFor(window)):
                    DrawImage(image, Cover(item.Canvas.RectFor(window), window), scale * grow, look);
                    break;
                case Image image: DrawImage(image, rect, scale * grow, look); break;
                case RawImage raw: DrawRaw(raw, rect, look); break;
                case Text text: DrawText(text, rect, scale * grow, look); break;
                case Slider slider: DrawSlider(slider, rect, look); break;
                // Only a button with no Image beside it paints its own background; otherwise the
                // Image is the background and DrawFill applies the button's tint to it.
                case Button button when button.GetComponent<Image>() is null:
                    Raylib.DrawRectangleRounded(rect, 0.3f, 8, Convert.ToRaylib(Tint(Tint(button.Color, button.CurrentTint), look)));
                    break;
            }
        }
        // Closed here so that neither the focus ring nor whatever is drawn after the UI is cut to
        // the last item's clip.
        if (scissor is not null) Raylib.EndScissorMode();
        if (ui.Focus is { Visible: true, Focused: { } focused }) DrawFocus(ui, focused, window);
    }

    /// <summary>A backdrop's rectangle grown, keeping its shape, until it covers the whole window, centred.</summary>
    private static Rectangle Cover(UiRect canvas, Vector2 window)
    {
        // The larger ratio wins, so the other side overflows evenly: a 1600 by 900 canvas in a
        // 1000 by 1000 window scales by 1.11 to about 1778 by 1000, starting at x = -389.
        var s = MathF.Max(window.X / canvas.Width, window.Y / canvas.Height);
        var size = new Vector2(canvas.Width, canvas.Height) * s;
        return new Rectangle((window.X - size.X) / 2, (window.Y - size.Y) / 2, size.X, size.Y);
    }

    /// <summary>A breathing ring around the focused widget, over everything, so the keyboard's place is never in doubt.</summary>
    private static void DrawFocus(UiSystem ui, Widget focused, Vector2 window)
    {
        var items = ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The ring needs the focused widget's laid-out rectangle, so nothing is drawn when the
            // widget is not in the list.
            if (item.Widget != focused) continue;
            var scale = item.Canvas.ScaleFor(window);
            var offset = item.Canvas.OffsetFor(window);
            var margin = 6 * scale;
            var r = item.Rect;
            var rect = new Rectangle(offset.X + r.X * scale - margin, offset.Y + r.Y * scale - margin, r.Width * scale + 2 * margin, r.Height * scale + 2 * margin);
            // Adding the margin to the image's corner radius keeps the ring's corners concentric
            // with the widget's.
            var radius = (focused.GetComponent<Image>()?.CornerRadius ?? 0) * scale + margin;
            var roundness = Math.Min(1f, radius * 2 / MathF.Max(1, MathF.Min(rect.Width, rect.Height)));
            // Swings between 0.76 and 1 about every 1.26 seconds, so the ring dims but never
            // disappears.
            var breath = 0.88f + 0.12f * MathF.Sin((float)Raylib.GetTime() * 5f);
            var thickness = MathF.Max(3, 5 * scale);
            // The dark line goes first and 2 pixels thicker, leaving an edge that shows the bright
            // one against light backgrounds.
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thickness + 2, new Raylib_cs.Color(0, 0, 0, (int)(180 * breath)));
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thickness, new Raylib_cs.Color(255, 240, 150, (int)(255 * breath)));
            return;
        }
    }

    /// <summary>Masks cut widgets to their clip; the scissor only changes when the clip does, as each change flushes raylib's batch.</summary>
    private static void Clip(UiDrawItem item, Vector2 offset, float scale, ref UiRect? scissor)
    {
        var whole = item.Canvas.Rect;
        var clip = item.Clip;
        // A clip reaching at least as far as the canvas on all four sides cuts nothing, so it
        // needs no scissor.
        var needed = clip.X > whole.X || clip.Y > whole.Y || clip.Right < whole.Right || clip.Bottom < whole.Bottom;
        if (!needed)
        {
            if (scissor is not null) Raylib.EndScissorMode();
            scissor = null;
            return;
        }
        if (scissor == clip) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = clip;
        Raylib.BeginScissorMode((int)(offset.X + clip.X * scale), (int)(offset.Y + clip.Y * scale), (int)MathF.Ceiling(clip.Width * scale), (int)MathF.Ceiling(clip.Height * scale));
    }

    private void DrawImage(Image image, Rectangle rect, float scale, Platform.Rendering.Color look)
    {
        // The outline comes second so the fill can't cover it, and it is drawn even when the fill
        // amount is zero.
        DrawFill(image, rect, scale, look);
        DrawOutline(image, rect, scale, look);
    }

    private static void DrawOutline(Image image, Rectangle rect, float scale, Platform.Rendering.Color look)
    {
        var line = Tint(image.OutlineColor, look);
        if (image.OutlineWidth <= 0f || line.A <= 0.001f) return;
        var thickness = MathF.Max(1f, image.OutlineWidth * scale);
        // Inset by half the thickness on each side: 100 wide with a 4 pixel line becomes 96 wide,
        // starting 2 further in. A small rectangle can shrink to nothing or below, hence the check
        // before dividing by its shortest side.
        var inner = new Rectangle(rect.X + thickness / 2, rect.Y + thickness / 2, rect.Width - thickness, rect.Height - thickness);
        var shortest = MathF.Min(inner.Width, inner.Height);
        if (shortest <= 1) return;
        var roundness = Math.Min(1f, image.CornerRadius * scale * 2 / shortest);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 16, thickness, Convert.ToRaylib(line));
    }

    private void DrawFill(Image image, Rectangle rect, float scale, Platform.Rendering.Color look)
    {
        var color = Tint(image.Color, look);
        if (image.GetComponent<Button>() is { } button) color = Tint(color, button.CurrentTint);
        if (color.A <= 0.001f) return;
        var fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        // The part of the sprite to show, as fractions of its size. It is cut together with the
        // rectangle, so a partial fill reveals the picture instead of squeezing it.
        var src = new Rectangle(0, 0, 1, 1);
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                rect.Width *= fill;
                src.Width = fill;
                break;
            case FillMethod.Vertical:
                // Fills from the bottom up: at 0.25 a height of 100 moves down 75 and keeps 25,
                // showing the sprite's lowest quarter.
                rect.Y += rect.Height * (1 - fill);
                rect.Height *= fill;
                src.Y = 1 - fill;
                src.Height = fill;
                break;
            case FillMethod.Radial:
                var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                // Angles start at the top and run clockwise, so 0.25 covers -90 to 0, the upper
                // right quarter. This draws a plain coloured sector and returns before any sprite
                // is considered.
                Raylib.DrawCircleSector(c, MathF.Min(rect.Width, rect.Height) / 2, -90, -90 + 360 * fill, 36, Convert.ToRaylib(color));
                return;
        }
        var tint = Convert.ToRaylib(color);
        if (image.Sprite is { } sprite)
        {
            var tex = textures.Get(sprite.Texture);
            var source = new Rectangle(src.X * tex.Width, src.Y * tex.Height, src.Width * tex.Width, src.Height * tex.Height);
            Raylib.DrawTexturePro(tex, source, rect, Vector2.Zero, 0, tint);
            return;
        }
        var radius = image.CornerRadius * scale;
        var shortest = MathF.Min(rect.Width, rect.Height);
        // raylib takes roundness as a share of the shortest side, not a radius: 10 pixels on a
        // side of 40 is 10 * 2 / 40 = 0.5, and 1 is fully round.
        if (radius > 0.5f && shortest > 1) Raylib.DrawRectangleRounded(rect, Math.Min(1f, radius * 2 / shortest), 8, tint);
        else Raylib.DrawRectangleRec(rect, tint);
    }

    private void DrawRaw(RawImage raw, Rectangle rect, Platform.Rendering.Color look)
    {
        var tint = Convert.ToRaylib(Tint(raw.Color, look));
        if (raw.Texture is null)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        var tex = textures.Get(raw.Texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0, tint);
    }

    private void DrawText(Text text, Rectangle rect, float scale, Platform.Rendering.Color look)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var size = MathF.Max(1, text.FontSize * scale);
        var spacing = size / 32f;
        var lineCount = value.AsSpan().Count('\n') + 1;
        var lineHeight = size * 1.15f;
        // Centres the block of lines, then splits each line's spare height above and below it: two
        // lines of size 20 in a height of 100 start at (100 - 46) / 2 + 1.5 = 28.5.
        var y = rect.Y + (rect.Height - lineHeight * lineCount) / 2 + (lineHeight - size) / 2;
        var color = Convert.ToRaylib(Tint(text.Color, look));
        // Each line goes to raylib as UTF-8 in a buffer kept for the purpose, so a frame of text allocates nothing.
        var rest = value.AsSpan();
        // Runs once per line as counted above, including an empty last line after a trailing
        // newline, so the drawn lines match the centred height.
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            unsafe
            {
                // Pinned so the collector can't move the buffer while raylib reads it; the line is
                // measured and drawn before the next one overwrites it.
                fixed (byte* utf8 = Utf8(line))
                {
                    var width = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X;
                    var x = text.Align switch
                    {
                        TextAlign.Left => rect.X,
                        TextAlign.Right => rect.X + rect.Width - width,
                        _ => rect.X + (rect.Width - width) / 2,
                    };
                    Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
                }
            }
            y += lineHeight;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }

    /// <summary><paramref name="line"/> as null-terminated UTF-8 in the kept buffer, grown when a line needs more.</summary>
    private byte[] Utf8(ReadOnlySpan<char> line)
    {
        // The worst case for the length, plus one for the terminator, so the encoding below always
        // fits without counting first. At least doubling keeps regrowth rare.
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(line, utf8);
        // Ends the string here, as the buffer may still hold the tail of a longer earlier line.
        utf8[written] = 0;
        return utf8;
    }

    private static void DrawSlider(Slider slider, Rectangle rect, Platform.Rendering.Color look)
    {
        // 35% above, 30% of track and 35% below keep the bar centred on the handle's height.
        var track = new Rectangle(rect.X, rect.Y + rect.Height * 0.35f, rect.Width, rect.Height * 0.3f);
        Raylib.DrawRectangleRounded(track, 1f, 8, Convert.ToRaylib(Tint(slider.TrackColor, look)));
        var filled = track with { Width = track.Width * slider.Value };
        if (filled.Width > 0.5f) Raylib.DrawRectangleRounded(filled, 1f, 8, Convert.ToRaylib(Tint(slider.FillColor, look)));
        var handle = new Vector2(rect.X + rect.Width * slider.Value, rect.Y + rect.Height / 2);
        Raylib.DrawCircleV(handle, rect.Height * 0.45f, Convert.ToRaylib(Tint(slider.Interactable ? slider.Color : slider.Color * 0.6f, look)));
    }

    /// <summary>
    /// Multiplies channel by channel, so white at full alpha changes nothing and tints can be
    /// chained in any order.
    /// </summary>
    private static Platform.Rendering.Color Tint(Platform.Rendering.Color c, Platform.Rendering.Color t) =>
        new(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);

    /// <summary>
    /// Has to run while raylib's window is still open, since unloading textures needs its GL
    /// context.
    /// </summary>
    public void Dispose() => textures.Dispose();
}
