using System.Numerics;
using CityStomp.Game.Hud;
using CityStomp.Game.Level;
using CityStomp.Game.Shared;
using Platform.Ads;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.Police;

/// <summary>
/// Arrows on the rim of the screen, one for each hunting police car out of view, pointing
/// the way to it, so the player knows where the shots will come from. An arrow that would
/// sit on a control or on the level's ad banner moves in toward the middle until it is clear.
/// </summary>
internal sealed class PoliceArrows : Behaviour
{
    public const string ArrowName = "Police arrow";

    private const int Directions = 16;
    private const float Inset = 46f;
    private const float ArrowSize = 64f;
    private static readonly Lazy<Sprite[]> Sprites = new(PaintAll);

    /// <summary>How often, in frames, the scene is searched for a banner that has come or gone.</summary>
    private const int BannerLookEvery = 15;

    private readonly List<Image> arrows = [];
    private readonly List<UiRect> keepOut = [];
    private Canvas? canvas;
    private GameObject? banner;
    private int sinceBannerLook = BannerLookEvery;

    public Camera? View { get; set; }

    /// <summary>The on-screen controls whose rectangles the arrows keep off.</summary>
    public List<RectTransform> KeepClear { get; } = [];

    public static PoliceArrows Build(Engine engine, Canvas hud, Transform parent, int count)
    {
        var go = LevelHud.Group(engine, parent, "Police arrows", true);
        var arrows = go.AddComponent(new PoliceArrows { canvas = hud });
        for (var i = 0; i < count; i++)
        {
            var arrow = Widget<Image>(engine, go.Transform, ArrowName, Vector2.Zero, new Vector2(ArrowSize));
            arrow.BlocksPointer = false;
            arrow.GameObject.SetActive(false);
            arrows.arrows.Add(arrow);
        }
        return arrows;
    }

    protected override void LateUpdate()
    {
        var used = 0;
        var level = Level_Controller.instance;
        if (level is not null && View is { IsAlive: true } view && canvas is not null)
        {
            var window = Engine.System<InputSystem>().WindowSize;
            var area = canvas.Rect;
            KeepOut(window);
            foreach (var car in level.Police_Cars)
            {
                if (used >= arrows.Count) break;
                if (car is null || !car.IsAlive || !car.ActiveInHierarchy) continue;
                var at = CanvasProjection.ToCanvas(view, canvas, window, car.Transform.Position + Vector3.UnitY, out var depth);
                if (depth > 0 && at.X >= 0 && at.X <= area.Width && at.Y >= 0 && at.Y <= area.Height) continue;
                var centre = area.Center;
                var way = at - centre;
                // Behind the camera the projection comes out mirrored through the centre.
                if (depth <= 0) way = -way;
                if (way.LengthSquared() < 1e-4f) way = new Vector2(0, 1);
                Point(arrows[used++], centre, Vector2.Normalize(way), area, keepOut);
            }
        }
        for (var i = used; i < arrows.Count; i++)
        {
            if (arrows[i].GameObject.ActiveSelf) arrows[i].GameObject.SetActive(false);
        }
    }

    /// <summary>The rectangles, in this canvas's units, of the visible controls and of a banner on show.</summary>
    private void KeepOut(Vector2 window)
    {
        keepOut.Clear();
        foreach (var rect in KeepClear)
        {
            if (rect.GameObject.ActiveInHierarchy) keepOut.Add(rect.CanvasRect);
        }
        if (++sinceBannerLook >= BannerLookEvery && banner is not { IsAlive: true, ActiveInHierarchy: true })
        {
            sinceBannerLook = 0;
            banner = null;
            var all = Engine.Objects.All;
            for (var i = 0; i < all.Count && banner is null; i++)
            {
                if (all[i].IsAlive && all[i].ActiveInHierarchy && all[i].Name == AdOverlay.BannerName) banner = all[i];
            }
        }
        if (banner is not { IsAlive: true, ActiveInHierarchy: true } || banner.GetComponent<RectTransform>() is not { } strip || FindCanvas(banner) is not { } own) return;
        // The banner has a canvas of its own: through window pixels into this one's units.
        var r = strip.CanvasRect;
        var a = canvas!.WindowToCanvas(own.CanvasToWindow(new Vector2(r.X, r.Y), window), window);
        var b = canvas.WindowToCanvas(own.CanvasToWindow(new Vector2(r.Right, r.Bottom), window), window);
        keepOut.Add(new UiRect(a.X, a.Y, b.X - a.X, b.Y - a.Y));
    }

    private static Canvas? FindCanvas(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        }
        return null;
    }

    /// <summary>
    /// Sets the arrow on the rim, inset from the edge, where the line from the centre along
    /// <paramref name="way"/> meets it; on a kept-out rectangle it slides back along that line.
    /// </summary>
    private static void Point(Image arrow, Vector2 centre, Vector2 way, UiRect area, List<UiRect> keepOut)
    {
        var half = new Vector2(area.Width / 2 - Inset, area.Height / 2 - Inset);
        var reach = MathF.Min(MathF.Abs(way.X) > 1e-5f ? half.X / MathF.Abs(way.X) : float.MaxValue, MathF.Abs(way.Y) > 1e-5f ? half.Y / MathF.Abs(way.Y) : float.MaxValue);
        while (reach > ArrowSize && Blocked(centre + way * reach, keepOut)) reach -= 8f;
        var at = centre + way * reach;
        var angle = MathF.Atan2(way.Y, way.X);
        var index = ((int)MathF.Round(angle / (MathF.Tau / Directions)) % Directions + Directions) % Directions;
        arrow.Sprite = Sprites.Value[index];
        arrow.Rect!.AnchoredPosition = at - new Vector2(ArrowSize / 2);
        if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
    }

    private static bool Blocked(Vector2 at, List<UiRect> keepOut)
    {
        var box = new UiRect(at.X - ArrowSize / 2, at.Y - ArrowSize / 2, ArrowSize, ArrowSize);
        foreach (var r in keepOut)
        {
            if (box.X < r.Right && box.Right > r.X && box.Y < r.Bottom && box.Bottom > r.Y) return true;
        }
        return false;
    }

    /// <summary>The arrow at each of the directions, turned a sixteenth of a circle apart (y down, as on the canvas).</summary>
    private static Sprite[] PaintAll() => [.. Enumerable.Range(0, Directions).Select(static i => Paint(i * MathF.Tau / Directions))];

    private static Sprite Paint(float angle)
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "police arrow");
        var (sin, cos) = MathF.SinCos(angle);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Into the arrow's own frame, tip along +X.
            var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f);
            var local = new Vector2(p.X * cos + p.Y * sin, -p.X * sin + p.Y * cos);
            var inside = Inside(local, 26f, 16f);
            var rim = Inside(local, 30f, 20f);
            if (inside) tex.SetPixel(x, y, local.X < -2f ? new Color(0.2f, 0.35f, 1f) : new Color(1f, 0.2f, 0.15f));
            else if (rim) tex.SetPixel(x, y, new Color(1f, 1f, 1f, 0.95f));
        }
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>Inside a triangle with its tip at (<paramref name="tip"/>, 0) and its back corners at (-<paramref name="back"/>, ±<paramref name="back"/>).</summary>
    private static bool Inside(Vector2 p, float tip, float back)
    {
        if (p.X < -back || p.X > tip) return false;
        var halfWidth = back * (tip - p.X) / (tip + back);
        return MathF.Abs(p.Y) <= halfWidth;
    }
}
