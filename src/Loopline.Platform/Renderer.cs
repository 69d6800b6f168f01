using System.Numerics;
using Loopline.Platform.UI;
using Loopline.Platform.World;

namespace Loopline.Platform;

/// <summary>
/// Step 6 of the frame: the world (sprites, ropes, effects and self-drawing world components, by sorting
/// order then creation order), then each canvas by sort order, its objects in hierarchy order (image, own
/// drawing, text, then children; a scroll view clips its children).
/// </summary>
public sealed class Renderer
{
    private readonly Engine engine;
    private readonly List<(int Order, long Created, Component C)> world = new();
    private readonly List<Canvas> canvases = new();
    // Room for a long rope, so drawing one does not grow the list frame after frame.
    private readonly List<Vector2> points = new(4096);
    private readonly TextLayout layout = new();

    internal Renderer(Engine engine) => this.engine = engine;

    /// <summary>The background colour painted under everything.</summary>
    public Rgba Background { get; set; } = new(246, 241, 231);

    /// <summary>The canvases' drawing order has room for every canvas as canvases join, not in the frame that first draws them.</summary>
    internal void MakeRoomForCanvases(int count) => canvases.EnsureCapacity(count);

    internal List<Canvas> CanvasesInOrder()
    {
        canvases.Clear();
        foreach (var c in engine.Objects.Canvases)
            if (c.IsActiveAndEnabled && c.Object.Parent?.Rect is null)
                canvases.Add(c);
        canvases.Sort(static (a, b) =>
        {
            var s = a.SortOrder.CompareTo(b.SortOrder);
            return s != 0 ? s : a.Object.Order.CompareTo(b.Object.Order);
        });
        return canvases;
    }

    /// <summary>Drawn over everything on every screen, last (notices that belong to no one screen).</summary>
    public Action<ICanvas>? Overlay { get; set; }

    /// <summary>Every text is drawn this much larger (the player's text size), then fitted to its box.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The texts of the last drawn frame that spill out of their rectangles (object name: text).</summary>
    public List<string> SpillingTexts { get; } = new();

    /// <summary>Every text of the last drawn frame with where its lines were drawn, in drawing order.</summary>
    public List<DrawnText> DrawnTexts { get; } = new(256);

    private long paints;

    /// <summary>
    /// Paints the screen as it stands. Painting changes nothing but the canvas (the window's first frame and a
    /// screenshot paint the same frame twice), so components must not move or count anything while they draw.
    /// </summary>
    internal void Paint(ICanvas canvas)
    {
        paints++;
        var device = engine.Device;
        SpillingTexts.Clear();
        DrawnTexts.Clear();
        canvas.Rectangle(new Rect(0, 0, device.Width, device.Height), Background);
        PaintWorld(canvas);
        // Painting never adds or removes canvases, so the sorted list can be walked as it is.
        var ordered = CanvasesInOrder();
        for (var i = 0; i < ordered.Count; i++)
            PaintUi(canvas, ordered[i].Object);
        engine.Focus.Draw(canvas);
        Overlay?.Invoke(canvas);
    }

    private void PaintWorld(ICanvas canvas)
    {
        world.Clear();
        foreach (var c in engine.Objects.Components)
        {
            if (!c.IsActiveAndEnabled || c.Object.Rect is not null)
                continue;
            switch (c)
            {
                case Sprite s:
                    world.Add((s.SortingOrder, c.Object.Order, c));
                    break;
                case Polyline l:
                    world.Add((l.SortingOrder, c.Object.Order, c));
                    break;
                case Particles p:
                    world.Add((p.SortingOrder, c.Object.Order, c));
                    break;
                case IDraws:
                    world.Add((0, c.Object.Order, c));
                    break;
            }
        }
        world.Sort(static (a, b) =>
        {
            var s = a.Order.CompareTo(b.Order);
            return s != 0 ? s : a.Created.CompareTo(b.Created);
        });
        var camera = engine.Camera;
        foreach (var (_, _, c) in world)
        {
            switch (c)
            {
                case Sprite s when s.Picture is not null:
                    {
                        var p = camera.WorldToScreen(s.Object.Position);
                        var scale = s.Object.LossyScale;
                        var size = s.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * camera.PixelsPerUnit;
                        if (size.X < 0.01f || size.Y < 0.01f)
                            break;
                        canvas.Picture(s.Picture, new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y), s.Color, s.Object.Rotation, s.FlipVertically);
                        break;
                    }
                case Polyline l when l.PositionCount > 0:
                    {
                        points.Clear();
                        foreach (var w in l.Positions)
                        {
                            var sp = camera.WorldToScreen(w);
                            points.Add(new Vector2(sp.X, sp.Y));
                        }
                        canvas.Polyline(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), camera.WorldToScreenLength(l.Width), l.Color);
                        break;
                    }
                case IDraws d:
                    d.Draw(canvas);
                    break;
            }
        }
    }

    private void PaintUi(ICanvas canvas, ScreenObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.Rect is null)
            return;
        var rect = obj.Rect;
        var m = rect.DrawMatrix;
        var screenRect = rect.ScreenRect;
        var scaleFactor = rect.Canvas?.ScaleFactor ?? 1f;
        var center = Vector2.Transform(screenRect.Center, m);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var drawn = new Rect(center.X - screenRect.Width * sx / 2, center.Y - screenRect.Height * sy / 2, screenRect.Width * sx, screenRect.Height * sy);

        var image = obj.Get<Image>();
        if (image is { Enabled: true } && drawn.Width > 0.01f && drawn.Height > 0.01f)
        {
            var tint = image.Color;
            if (obj.Get<Button>() is { Enabled: true } button)
                tint = tint.Tint(button.StateTint);
            if (tint.A > 0)
            {
                var fill = Math.Clamp(image.FillAmount, 0f, 1f);
                var target = drawn with { Width = drawn.Width * fill };
                if (image.Picture is { } pic)
                {
                    if (image.PreserveAspect)
                        target = FitAspect(drawn, pic.Width / (float)pic.Height);
                    canvas.Picture(pic, target, tint, rotation, image.FlipVertically);
                }
                else if (fill > 0)
                {
                    var radius = MathF.Min(image.CornerRadius * scaleFactor * MathF.Min(sx, sy), MathF.Min(target.Width, target.Height) / 2);
                    if (image.Shadow)
                        canvas.RoundedRectangle(new Rect(target.X + 4 * scaleFactor, target.Y - 10 * scaleFactor, target.Width, target.Height), radius, new Rgba(40, 30, 60, (byte)(50 * tint.A / 255)));
                    if (radius > 0.5f)
                        canvas.RoundedRectangle(target, radius, tint);
                    else
                        canvas.Rectangle(target, tint);
                }
            }
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDraws d && components[i].Enabled && components[i] is not Particles)
                d.Draw(canvas);
        if (obj.Get<Text>() is { Enabled: true } text && text.Value.Length > 0 && text.Color.A > 0)
        {
            if (!layout.Draw(canvas, text, drawn, scaleFactor * MathF.Min(sx, sy) * TextScale, out var ink, paints) && SpillingTexts.Count < 100)
                SpillingTexts.Add(obj.Name + ": " + text.Value);
            DrawnTexts.Add(new DrawnText(obj, ink));
        }
        var clip = obj.Get<ScrollView>() is { Enabled: true };
        if (clip)
            canvas.PushClip(drawn);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            PaintUi(canvas, children[i]);
        if (clip)
            canvas.PopClip();
        if (obj.Get<Particles>() is { Enabled: true } particles)
            particles.Draw(canvas);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
