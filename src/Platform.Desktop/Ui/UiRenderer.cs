using System.Numerics;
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

    public void Draw(Engine engine, Vector2 window)
    {
        foreach (var item in UiLayout.Build(engine))
        {
            var scale = item.Canvas.ScaleFor(window);
            var offset = item.Canvas.OffsetFor(window);
            var r = item.Rect;
            var rect = new Rectangle(offset.X + r.X * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);
            switch (item.Widget)
            {
                case Image image: DrawImage(image, rect, scale); break;
                case RawImage raw: DrawRaw(raw, rect); break;
                case Text text: DrawText(text, rect, scale); break;
                case Slider slider: DrawSlider(slider, rect); break;
                case Button button when button.GetComponent<Image>() is null:
                    Raylib.DrawRectangleRounded(rect, 0.3f, 8, Convert.ToRaylib(Tint(button.Color, button.CurrentTint)));
                    break;
            }
        }
    }

    private void DrawImage(Image image, Rectangle rect, float scale)
    {
        var color = image.Color;
        if (image.GetComponent<Button>() is { } button) color = Tint(color, button.CurrentTint);
        if (color.A <= 0.001f) return;
        var fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        var src = new Rectangle(0, 0, 1, 1);
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                rect.Width *= fill;
                src.Width = fill;
                break;
            case FillMethod.Vertical:
                rect.Y += rect.Height * (1 - fill);
                rect.Height *= fill;
                src.Y = 1 - fill;
                src.Height = fill;
                break;
            case FillMethod.Radial:
                var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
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
        if (radius > 0.5f && shortest > 1) Raylib.DrawRectangleRounded(rect, Math.Min(1f, radius * 2 / shortest), 8, tint);
        else Raylib.DrawRectangleRec(rect, tint);
    }

    private void DrawRaw(RawImage raw, Rectangle rect)
    {
        var tint = Convert.ToRaylib(raw.Color);
        if (raw.Texture is null)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        var tex = textures.Get(raw.Texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0, tint);
    }

    private void DrawText(Text text, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var size = MathF.Max(1, text.FontSize * scale);
        var spacing = size / 32f;
        var lines = text.Value.Split('\n');
        var lineHeight = size * 1.15f;
        var y = rect.Y + (rect.Height - lineHeight * lines.Length) / 2 + (lineHeight - size) / 2;
        var color = Convert.ToRaylib(text.Color);
        foreach (var line in lines)
        {
            var width = Raylib.MeasureTextEx(font, line, size, spacing).X;
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            y += lineHeight;
        }
    }

    private static void DrawSlider(Slider slider, Rectangle rect)
    {
        var track = new Rectangle(rect.X, rect.Y + rect.Height * 0.35f, rect.Width, rect.Height * 0.3f);
        Raylib.DrawRectangleRounded(track, 1f, 8, Convert.ToRaylib(slider.TrackColor));
        var filled = track with { Width = track.Width * slider.Value };
        if (filled.Width > 0.5f) Raylib.DrawRectangleRounded(filled, 1f, 8, Convert.ToRaylib(slider.FillColor));
        var handle = new Vector2(rect.X + rect.Width * slider.Value, rect.Y + rect.Height / 2);
        Raylib.DrawCircleV(handle, rect.Height * 0.45f, Convert.ToRaylib(slider.Interactable ? slider.Color : slider.Color * 0.6f));
    }

    private static Platform.Rendering.Color Tint(Platform.Rendering.Color c, Platform.Rendering.Color t) =>
        new(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);

    public void Dispose() => textures.Dispose();
}
