using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Loopline.Platform.Raylib;

/// <summary>
/// The canvas drawn with raylib into render textures: the logical screen each frame, and each picture once.
/// The game's points are bottom-left, y up, in the units of the current target (screen or picture pixels);
/// raylib's are the texture's pixels from the top-left, y down. <see cref="ToTarget(Vector2)"/> converts, and
/// every call goes through it.
/// Shapes are drawn with straight alpha but written premultiplied (colour times coverage, alpha summed), so
/// pictures keep clean edges when their textures are mipmapped and the screen's alpha stays opaque; picture
/// textures are then drawn as premultiplied.
/// A picture met for the first time is rendered on the spot: the current target is set aside (raylib draws
/// into one texture at a time), the picture painted into its own texture, and the current target resumed
/// with its clip, so no picture is ever missing from a frame.
/// </summary>
internal sealed unsafe class RaylibCanvas : ICanvas
{
    /// <summary>The largest gap, in target pixels, allowed between a curve and its straight segments.</summary>
    private const float MaxCurveError = 0.3f;

    /// <summary>Bends of a thick line up to 25 degrees are mitred; sharper ones get a round join.</summary>
    private const float MiterCos = 0.906f;

    /// <summary>Vertices of a triangle strip handed to raylib at once.</summary>
    private const int StripPiece = 2048;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly FontSet fonts;
    private readonly PictureCache pictures;
    private readonly List<Target> targets = new();
    private readonly List<Scissor> clips = new();
    private readonly HashSet<Picture> rendering = new(ReferenceEqualityComparer.Instance);
    private Vector2[] scratch = new Vector2[256];
    private Vector2[] strip = new Vector2[1024];
    private byte[] utf8 = new byte[256];
    private float height;
    private float scale = 1f;
    private int clipBase;
    private bool premultiplied;
    private bool suspended;

    public RaylibCanvas(FontSet fonts, PictureCache pictures)
    {
        this.fonts = fonts;
        this.pictures = pictures;
        // Colour: straight alpha over. Alpha: summed coverage, so what lands in a texture is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
    }

    /// <summary>Pictures rendered so far, for the window's statistics and tests of the cache.</summary>
    public int PicturesRendered { get; private set; }

    /// <summary>Starts drawing a frame of the logical screen into its render texture.</summary>
    public void BeginFrame(RenderTexture2D screen, float logicalHeight, Color clear)
    {
        targets.Clear();
        clips.Clear();
        PushTarget(screen, logicalHeight, 1f, clear);
    }

    /// <summary>Ends the frame; clips left open by the painter are closed here.</summary>
    public void EndFrame()
    {
        while (targets.Count > 0)
            PopTarget();
        pictures.EndFrame();
    }

    public void Circle(Vector2 center, float radius, Rgba color)
    {
        if (radius <= 0f || color.A == 0)
            return;
        Shapes();
        var r = radius * scale;
        DrawCircleSector(ToTarget(center), r, 0f, 360f, Segments(r, 360f), ToColor(color));
    }

    public void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color)
    {
        if (color.A == 0)
            return;
        var inner = MathF.Max(0f, MathF.Min(innerRadius, outerRadius)) * scale;
        var outer = MathF.Max(innerRadius, outerRadius) * scale;
        if (outer <= 0f || outer - inner <= 0f)
            return;
        Shapes();
        DrawRing(ToTarget(center), inner, outer, 0f, 360f, Segments(outer, 360f), ToColor(color));
    }

    public void Sector(Vector2 center, float radius, float startDegrees, float endDegrees, Rgba color)
    {
        if (radius <= 0f || color.A == 0)
            return;
        var from = MathF.Min(startDegrees, endDegrees);
        var sweep = MathF.Min(MathF.Abs(endDegrees - startDegrees), 360f);
        if (sweep <= 0f)
            return;
        Shapes();
        var r = radius * scale;
        // Flipping y turns counter-clockwise angles into clockwise ones.
        DrawCircleSector(ToTarget(center), r, -(from + sweep), -from, Segments(r, sweep), ToColor(color));
    }

    public void Ellipse(Vector2 center, float radiusX, float radiusY, Rgba color)
    {
        if (radiusX <= 0f || radiusY <= 0f || color.A == 0)
            return;
        Shapes();
        var c = ToTarget(center);
        var rx = radiusX * scale;
        var ry = radiusY * scale;
        var n = Segments(MathF.Max(rx, ry), 360f);
        var fan = Scratch(n + 2);
        fan[0] = c;
        for (var i = 0; i <= n; i++)
        {
            var a = i * MathF.Tau / n;
            fan[i + 1] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y - MathF.Sin(a) * ry);
        }
        fixed (Vector2* p = fan)
            DrawTriangleFan(p, n + 2, ToColor(color));
    }

    public void Rectangle(Rect rect, Rgba color)
    {
        if (color.A == 0)
            return;
        var r = ToTarget(rect);
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        if (color.A == 255 && clips.Count == clipBase && Covers(r))
        {
            // An opaque fill of the whole target (the screen's background) hides everything under it:
            // clearing is the same picture and much cheaper than blending every pixel.
            Rlgl.DrawRenderBatchActive();
            ClearBackground(ToColor(color));
            return;
        }
        Shapes();
        DrawRectangleRec(r, ToColor(color));
    }

    public void RoundedRectangle(Rect rect, float cornerRadius, Rgba color)
    {
        if (color.A == 0)
            return;
        var r = ToTarget(rect);
        var shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0f)
            return;
        Shapes();
        var radius = Math.Clamp(cornerRadius * scale, 0f, shortSide / 2f);
        if (radius < 0.5f)
            DrawRectangleRec(r, ToColor(color));
        else
            DrawRectangleRounded(r, 2f * radius / shortSide, CornerSegments(radius), ToColor(color));
    }

    /// <summary>The outline lies inside the rectangle: its outer edge is the rectangle's edge.</summary>
    public void RoundedRectangleOutline(Rect rect, float cornerRadius, float thickness, Rgba color)
    {
        if (color.A == 0 || thickness <= 0f)
            return;
        var outer = ToTarget(rect);
        var t = thickness * scale;
        var shortSide = MathF.Min(outer.Width, outer.Height);
        if (shortSide <= 0f)
            return;
        if (2f * t >= shortSide)
        {
            RoundedRectangle(rect, cornerRadius, color);
            return;
        }
        Shapes();
        var inner = new Rectangle(outer.X + t, outer.Y + t, outer.Width - 2f * t, outer.Height - 2f * t);
        var innerShort = MathF.Min(inner.Width, inner.Height);
        var innerRadius = Math.Clamp(cornerRadius * scale - t, 0f, innerShort / 2f);
        var roundness = innerRadius < 0.5f ? 0f : 2f * innerRadius / innerShort;
        DrawRectangleRoundedLinesEx(inner, roundness, CornerSegments(innerRadius + t), t, ToColor(color));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        if (thickness <= 0f || color.A == 0)
            return;
        Shapes();
        DrawLineEx(ToTarget(from), ToTarget(to), thickness * scale, ToColor(color));
    }

    /// <summary>
    /// One triangle strip along the points, mitred across gentle bends; at a sharper bend the strip is broken
    /// (by zero-area triangles, so it stays one call) and a disc makes the join round, as at both ends.
    /// </summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba color)
    {
        if (points.Length == 0 || thickness <= 0f || color.A == 0)
            return;
        Shapes();
        var c = ToColor(color);
        var r = thickness * scale / 2f;
        var p = Scratch(points.Length);
        var n = 0;
        foreach (var point in points)
        {
            var q = ToTarget(point);
            if (n == 0 || Vector2.DistanceSquared(q, p[n - 1]) > 1e-4f)
                p[n++] = q;
        }
        var discSegments = Segments(r, 360f);
        DrawCircleSector(p[0], r, 0f, 360f, discSegments, c);
        if (n == 1)
            return;
        var s = StripBuffer(4 * n);
        var k = 0;
        var before = Vector2.Normalize(p[1] - p[0]);
        var side = Perpendicular(before) * r;
        s[k++] = p[0] + side;
        s[k++] = p[0] - side;
        for (var i = 1; i < n - 1; i++)
        {
            var after = Vector2.Normalize(p[i + 1] - p[i]);
            if (Vector2.Dot(before, after) >= MiterCos)
            {
                // The mitre keeps the full width across the bend: its offset is r / cos(half the turn).
                var m = Perpendicular(before) + Perpendicular(after);
                var offset = m * (2f * r / m.LengthSquared());
                s[k++] = p[i] + offset;
                s[k++] = p[i] - offset;
            }
            else
            {
                var end = Perpendicular(before) * r;
                var start = Perpendicular(after) * r;
                s[k++] = p[i] + end;
                s[k++] = p[i] - end;
                s[k] = s[k - 1];
                k++;
                s[k++] = p[i] + start;
                s[k++] = p[i] + start;
                s[k++] = p[i] - start;
                DrawCircleSector(p[i], r, 0f, 360f, discSegments, c);
            }
            before = after;
        }
        side = Perpendicular(before) * r;
        s[k++] = p[n - 1] + side;
        s[k++] = p[n - 1] - side;
        fixed (Vector2* vertices = s)
        {
            // In pieces that each fit raylib's vertex batch; consecutive pieces share two vertices.
            for (var from = 0; from < k - 2; from += StripPiece - 2)
            {
                var count = Math.Min(StripPiece, k - from);
                Rlgl.CheckRenderBatchLimit(3 * (count - 2));
                DrawTriangleStrip(vertices + from, count, c);
            }
        }
        DrawCircleSector(p[n - 1], r, 0f, 360f, discSegments, c);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        if (color.A == 0)
            return;
        Shapes();
        var pa = ToTarget(a);
        var pb = ToTarget(b);
        var pc = ToTarget(c);
        // raylib wants the corners counter-clockwise as seen on the screen.
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0f)
            (pb, pc) = (pc, pb);
        DrawTriangle(pa, pb, pc, ToColor(color));
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3 || color.A == 0)
            return;
        Shapes();
        var fan = Scratch(points.Length);
        for (var i = 0; i < points.Length; i++)
            fan[i] = ToTarget(points[i]);
        fixed (Vector2* p = fan)
            DrawTriangleFan(p, points.Length, ToColor(color));
    }

    public void Text(string text, Vector2 position, float size, Rgba color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A == 0)
            return;
        Shapes();
        var pixels = size * scale;
        var font = fonts.For(pixels);
        var spacing = fonts.Spacing(pixels);
        var anchor = ToTarget(position);
        fixed (byte* p = Utf8(text))
        {
            var width = MeasureTextEx(font, (sbyte*)p, pixels, spacing).X;
            var x = align switch
            {
                TextAlign.Left => anchor.X,
                TextAlign.Right => anchor.X - width,
                _ => anchor.X - width / 2f,
            };
            DrawTextEx(font, (sbyte*)p, new Vector2(x, anchor.Y - pixels / 2f), pixels, spacing, ToColor(color));
        }
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
            return new Vector2(0f, MathF.Max(size, 0f));
        var pixels = size * scale;
        fixed (byte* p = Utf8(text))
            return MeasureTextEx(fonts.For(pixels), (sbyte*)p, pixels, fonts.Spacing(pixels)) / scale;
    }

    public void Picture(Picture picture, Rect destination, Rgba tint, float rotationDegrees = 0f, bool flipVertically = false)
    {
        if (tint.A == 0 || picture.Width <= 0 || picture.Height <= 0)
            return;
        var dest = ToTarget(destination);
        if (dest.Width <= 0f || dest.Height <= 0f)
            return;
        if (!pictures.TryGet(picture, out var texture) && !TryRender(picture, out texture))
            return;
        Textures();
        // The texture holds the picture upside down (render textures do); a negative source height sets it upright.
        var source = new Rectangle(0, 0, texture.Width, flipVertically ? texture.Height : -texture.Height);
        var half = new Vector2(dest.Width / 2f, dest.Height / 2f);
        var centred = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
        var a = tint.A / 255f;
        var premultipliedTint = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        DrawTexturePro(texture, source, centred, half, -rotationDegrees, premultipliedTint);
    }

    public void PushClip(Rect rect)
    {
        var r = ToTarget(rect);
        var box = new Scissor(
            (int)MathF.Floor(r.X), (int)MathF.Floor(r.Y),
            (int)MathF.Ceiling(r.X + r.Width), (int)MathF.Ceiling(r.Y + r.Height));
        if (clips.Count > clipBase)
            box = box.Intersect(clips[^1]);
        clips.Add(box);
        box.Begin();
    }

    public void PopClip()
    {
        if (clips.Count <= clipBase)
            return;
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > clipBase)
            clips[^1].Begin();
        else
            EndScissorMode();
    }

    /// <summary>A game point in the current target's pixels.</summary>
    private Vector2 ToTarget(Vector2 p) => new(p.X * scale, (height - p.Y) * scale);

    /// <summary>A game rectangle in the current target's pixels (top-left corner, positive size).</summary>
    private Rectangle ToTarget(Rect r)
    {
        var left = MathF.Min(r.Left, r.Right);
        var top = MathF.Max(r.Bottom, r.Top);
        return new Rectangle(left * scale, (height - top) * scale, MathF.Abs(r.Width) * scale, MathF.Abs(r.Height) * scale);
    }

    private bool Covers(Rectangle r)
    {
        var t = targets[^1].Texture.Texture;
        return r.X <= 0f && r.Y <= 0f && r.X + r.Width >= t.Width && r.Y + r.Height >= t.Height;
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Enough segments that a circle of this radius never strays more than a third of a pixel.</summary>
    private static int Segments(float radius, float sweepDegrees)
    {
        var full = radius < 2f ? 8 : (int)MathF.Ceiling(MathF.Tau / (2f * MathF.Acos(1f - MaxCurveError / radius)));
        return Math.Clamp((int)MathF.Ceiling(Math.Clamp(full, 8, 720) * sweepDegrees / 360f), 1, 720);
    }

    private static int CornerSegments(float radius) => Math.Max(2, Segments(radius, 90f));

    private void Shapes()
    {
        if (!premultiplied)
            return;
        BeginBlendMode(BlendMode.CustomSeparate);
        premultiplied = false;
    }

    private void Textures()
    {
        if (premultiplied)
            return;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        premultiplied = true;
    }

    private Vector2[] Scratch(int count)
    {
        if (scratch.Length < count)
            scratch = new Vector2[Math.Max(count, scratch.Length * 2)];
        return scratch;
    }

    private Vector2[] StripBuffer(int count)
    {
        if (strip.Length < count)
            strip = new Vector2[Math.Max(count, strip.Length * 2)];
        return strip;
    }

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>The text as zero-terminated UTF-8 in a buffer kept between calls.</summary>
    private byte[] Utf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private bool TryRender(Picture picture, out Texture2D texture)
    {
        texture = default;
        // A picture that draws itself would never finish.
        if (!rendering.Add(picture))
            return false;
        var pictureScale = PictureCache.ScaleFor(picture);
        var width = Math.Max(1, (int)MathF.Ceiling(picture.Width * pictureScale));
        var heightPixels = Math.Max(1, (int)MathF.Ceiling(picture.Height * pictureScale));
        // Making a render texture unbinds whatever is being drawn into, so the current target is set aside first.
        Suspend();
        var target = LoadRenderTexture(width, heightPixels);
        var painted = false;
        PushTarget(target, picture.Height, pictureScale, new Color(0, 0, 0, 0));
        try
        {
            picture.Paint(this);
            painted = true;
        }
        finally
        {
            PopTarget();
            rendering.Remove(picture);
            if (!painted)
                UnloadRenderTexture(target);
        }
        GenTextureMipmaps(ref target.Texture);
        SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        pictures.Add(picture, target);
        PicturesRendered++;
        texture = target.Texture;
        return true;
    }

    /// <summary>Stops drawing into the current target (a picture is about to be rendered).</summary>
    private void Suspend()
    {
        if (targets.Count == 0 || suspended)
            return;
        if (clips.Count > clipBase)
            EndScissorMode();
        EndTextureMode();
        suspended = true;
    }

    private void PushTarget(RenderTexture2D texture, float targetHeight, float targetScale, Color clear)
    {
        Suspend();
        suspended = false;
        targets.Add(new Target(texture, targetHeight, targetScale, clips.Count));
        Enter(targets[^1]);
        // Nothing is clipped yet, so this clears the whole texture.
        ClearBackground(clear);
        Rlgl.DisableBackfaceCulling();
        BeginBlendMode(BlendMode.CustomSeparate);
        premultiplied = false;
    }

    private void PopTarget()
    {
        var top = targets[^1];
        if (clips.Count > top.ClipBase)
        {
            EndScissorMode();
            clips.RemoveRange(top.ClipBase, clips.Count - top.ClipBase);
        }
        EndTextureMode();
        targets.RemoveAt(targets.Count - 1);
        if (targets.Count == 0)
        {
            EndBlendMode();
            premultiplied = false;
            return;
        }
        var resumed = targets[^1];
        Enter(resumed);
        if (clips.Count > clipBase)
            clips[^1].Begin();
    }

    private void Enter(Target t)
    {
        BeginTextureMode(t.Texture);
        height = t.Height;
        scale = t.Scale;
        clipBase = t.ClipBase;
    }

    private readonly record struct Target(RenderTexture2D Texture, float Height, float Scale, int ClipBase);

    /// <summary>A clip in target pixels, by its edges from the top-left.</summary>
    private readonly record struct Scissor(int Left, int Top, int Right, int Bottom)
    {
        public Scissor Intersect(Scissor o) =>
            new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

        public void Begin() => BeginScissorMode(Left, Top, Math.Max(0, Right - Left), Math.Max(0, Bottom - Top));
    }
}
