using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>
/// The canvas drawn with the window's renderer: the logical screen each frame, straight into the window
/// at its own pixel size, and each picture into a texture at the size it is shown at. The game's points
/// are bottom-left, y up, in the units of what is drawn (screen or picture pixels); the renderer's are the
/// target's pixels from the top-left, y down, and <see cref="ToTarget(Vector2)"/> converts.
/// Shapes become feathered triangles collected in one mesh and drawn in one call until a texture, a clip or
/// the target changes. Shapes and text blend straight alpha; on a transparent picture texture that leaves
/// premultiplied pixels, so pictures are drawn back premultiplied.
/// A picture met at a new size is painted on the spot: the current target is set aside, the picture
/// painted into its own texture, and the target resumed with its clip, so no picture is ever missing.
/// </summary>
internal sealed unsafe class SdlCanvas : ICanvas
{
    private readonly SDL_Renderer* renderer;
    private readonly GlyphCache? glyphs;
    private readonly PictureTextures pictures;
    private readonly Mesh mesh = new();
    private readonly List<Target> targets = new();
    private readonly List<SDL_Rect> clips = new();
    private readonly HashSet<Picture> painting = new(ReferenceEqualityComparer.Instance);
    private Vector2[] scratch = new Vector2[1024];
    private Vector2[] inner = new Vector2[1024];
    private SDL_Texture* meshTexture;
    private Target current;
    private bool picturesOnly;

    public SdlCanvas(SDL_Renderer* renderer, GlyphCache? glyphs, PictureTextures pictures)
    {
        this.renderer = renderer;
        this.glyphs = glyphs;
        this.pictures = pictures;
    }

    /// <summary>Pictures painted into textures so far.</summary>
    public int PicturesRendered { get; private set; }

    /// <summary>Of those, the ones painted on the spot in the middle of a frame's drawing, not ahead of it.</summary>
    public int PicturesPaintedWhileDrawing { get; private set; }

    /// <summary>
    /// Starts a frame drawn into a target (null: the window) at a scale, with the logical screen's
    /// bottom-left corner at <paramref name="origin"/> target pixels from the top-left, clipped to its box.
    /// </summary>
    public void BeginFrame(SDL_Texture* target, float logicalHeight, float scale, Vector2 origin, SDL_Rect box)
    {
        targets.Clear();
        clips.Clear();
        mesh.Clear();
        meshTexture = null;
        current = new Target(target, logicalHeight, scale, origin, 0, box);
        SDL_SetRenderTarget(renderer, target);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        ApplyClip();
    }

    /// <summary>
    /// Runs a frame's drawing into the window with everything but the pictures left out: each picture it shows at a
    /// size not painted yet is painted into its texture now, one after another, and the frame drawn next finds
    /// them all ready. Glyphs it meets are rasterized as well.
    /// </summary>
    public void PaintPictures(float logicalHeight, float scale, Vector2 origin, SDL_Rect box, Action<ICanvas> paint)
    {
        BeginFrame(null, logicalHeight, scale, origin, box);
        picturesOnly = true;
        try
        {
            paint(this);
        }
        finally
        {
            picturesOnly = false;
            mesh.Clear();
            clips.Clear();
            SDL_SetRenderClipRect(renderer, null);
        }
    }

    /// <summary>Draws what is still collected and leaves the target with no clip.</summary>
    public void EndFrame()
    {
        Flush();
        clips.Clear();
        SDL_SetRenderClipRect(renderer, null);
    }

    public void Circle(Vector2 center, float radius, Rgba color)
    {
        if (radius <= 0f || color.A == 0)
            return;
        Shapes();
        var r = radius * current.Scale;
        var n = Tessellator.Segments(r, 360f);
        var c = ToTarget(center);
        var p = Scratch(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Tessellator.Fan(mesh, c, p.AsSpan(0, n), ToColor(color));
    }

    public void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color)
    {
        if (color.A == 0)
            return;
        var ri = MathF.Max(0f, MathF.Min(innerRadius, outerRadius)) * current.Scale;
        var ro = MathF.Max(innerRadius, outerRadius) * current.Scale;
        if (ro <= 0f || ro - ri <= 0f)
            return;
        if (ri <= 0f)
        {
            Circle(center, outerRadius, color);
            return;
        }
        Shapes();
        var n = Tessellator.Segments(ro, 360f);
        var c = ToTarget(center);
        var o = Scratch(n);
        var k = Inner(n);
        for (var i = 0; i < n; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
            o[i] = c + d * ro;
            k[i] = c + d * ri;
        }
        Tessellator.Band(mesh, o.AsSpan(0, n), k.AsSpan(0, n), ToColor(color));
    }

    public void Sector(Vector2 center, float radius, float startDegrees, float endDegrees, Rgba color)
    {
        if (radius <= 0f || color.A == 0)
            return;
        var from = MathF.Min(startDegrees, endDegrees);
        var sweep = MathF.Min(MathF.Abs(endDegrees - startDegrees), 360f);
        if (sweep <= 0f)
            return;
        if (sweep >= 360f)
        {
            Circle(center, radius, color);
            return;
        }
        Shapes();
        var r = radius * current.Scale;
        var n = Tessellator.Segments(r, sweep);
        var c = ToTarget(center);
        var p = Scratch(n + 2);
        p[0] = c;
        for (var i = 0; i <= n; i++)
        {
            // Counter-clockwise in the game is clockwise once y points down.
            var a = (from + sweep * i / n) * MathF.PI / 180f;
            p[i + 1] = c + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r;
        }
        Tessellator.Fan(mesh, c, p.AsSpan(0, n + 2), ToColor(color));
    }

    public void Ellipse(Vector2 center, float radiusX, float radiusY, Rgba color)
    {
        if (radiusX <= 0f || radiusY <= 0f || color.A == 0)
            return;
        Shapes();
        var rx = radiusX * current.Scale;
        var ry = radiusY * current.Scale;
        var n = Tessellator.Segments(MathF.Max(rx, ry), 360f);
        var c = ToTarget(center);
        var p = Scratch(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            p[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        Tessellator.Fan(mesh, c, p.AsSpan(0, n), ToColor(color));
    }

    public void Rectangle(Rect rect, Rgba color)
    {
        if (color.A == 0)
            return;
        var (x, y, w, h) = ToTarget(rect);
        if (w <= 0f || h <= 0f)
            return;
        if (color.A == 255 && CoversClip(x, y, w, h, out var clip))
        {
            // An opaque fill of everything drawable (the screen's background) hides all under it: writing
            // it without blending is the same picture for far less work on a software renderer.
            Flush();
            if (LeftOut)
                return;
            SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_SetRenderDrawColor(renderer, color.R, color.G, color.B, 255);
            var area = new SDL_FRect { x = clip.x, y = clip.y, w = clip.w, h = clip.h };
            SDL_RenderFillRect(renderer, &area);
            SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            return;
        }
        Shapes();
        var p = Scratch(4);
        p[0] = new Vector2(x, y);
        p[1] = new Vector2(x + w, y);
        p[2] = new Vector2(x + w, y + h);
        p[3] = new Vector2(x, y + h);
        Tessellator.Fan(mesh, new Vector2(x + w / 2f, y + h / 2f), p.AsSpan(0, 4), ToColor(color));
    }

    public void RoundedRectangle(Rect rect, float cornerRadius, Rgba color)
    {
        if (color.A == 0)
            return;
        var (x, y, w, h) = ToTarget(rect);
        var shortSide = MathF.Min(w, h);
        if (shortSide <= 0f)
            return;
        var radius = Math.Clamp(cornerRadius * current.Scale, 0f, shortSide / 2f);
        Shapes();
        var segments = CornerSegments(radius);
        var p = Scratch(4 * (segments + 1));
        var n = RoundedOutline(p, x, y, w, h, radius, segments);
        Tessellator.Fan(mesh, new Vector2(x + w / 2f, y + h / 2f), p.AsSpan(0, n), ToColor(color));
    }

    /// <summary>The outline lies inside the rectangle: its outer edge is the rectangle's edge.</summary>
    public void RoundedRectangleOutline(Rect rect, float cornerRadius, float thickness, Rgba color)
    {
        if (color.A == 0 || thickness <= 0f)
            return;
        var (x, y, w, h) = ToTarget(rect);
        var t = thickness * current.Scale;
        var shortSide = MathF.Min(w, h);
        if (shortSide <= 0f)
            return;
        if (2f * t >= shortSide)
        {
            RoundedRectangle(rect, cornerRadius, color);
            return;
        }
        Shapes();
        var radius = Math.Clamp(cornerRadius * current.Scale, 0f, shortSide / 2f);
        var segments = CornerSegments(radius);
        var o = Scratch(4 * (segments + 1));
        var k = Inner(4 * (segments + 1));
        var n = RoundedOutline(o, x, y, w, h, radius, segments);
        RoundedOutline(k, x + t, y + t, w - 2f * t, h - 2f * t, MathF.Max(0f, radius - t), segments);
        Tessellator.Band(mesh, o.AsSpan(0, n), k.AsSpan(0, n), ToColor(color));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        if (thickness <= 0f || color.A == 0)
            return;
        Shapes();
        var p = Inner(2);
        p[0] = ToTarget(from);
        p[1] = ToTarget(to);
        Tessellator.Stroke(mesh, p.AsSpan(0, 2), thickness * current.Scale, ToColor(color), roundEnds: false, Scratch(64));
    }

    /// <summary>A thick line with round joins and ends: the rope, trails, drawn outlines.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba color)
    {
        if (points.Length == 0 || thickness <= 0f || color.A == 0)
            return;
        Shapes();
        var p = Inner(points.Length);
        for (var i = 0; i < points.Length; i++)
            p[i] = ToTarget(points[i]);
        Tessellator.Stroke(mesh, p.AsSpan(0, points.Length), thickness * current.Scale, ToColor(color), roundEnds: true, Scratch(points.Length + 1024));
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        if (color.A == 0)
            return;
        Shapes();
        var p = Scratch(3);
        p[0] = ToTarget(a);
        p[1] = ToTarget(b);
        p[2] = ToTarget(c);
        Tessellator.Fan(mesh, (p[0] + p[1] + p[2]) / 3f, p.AsSpan(0, 3), ToColor(color));
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3 || color.A == 0)
            return;
        Shapes();
        var p = Scratch(points.Length);
        for (var i = 0; i < points.Length; i++)
            p[i] = ToTarget(points[i]);
        Tessellator.Fan(mesh, p[0], p.AsSpan(0, points.Length), ToColor(color));
    }

    public void Text(string text, Vector2 position, float size, Rgba color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A == 0)
            return;
        var pixels = size * current.Scale;
        var anchor = ToTarget(position);
        var width = LineWidth(text, pixels);
        var x = align switch
        {
            TextAlign.Left => anchor.X,
            TextAlign.Right => anchor.X - width,
            _ => anchor.X - width / 2f,
        };
        var top = anchor.Y - pixels / 2f;
        if (glyphs is null)
        {
            DebugText(text, x, top, pixels, color);
            return;
        }
        var face = glyphs.Face;
        var rasterSize = GlyphCache.SizeFor(pixels);
        var k = pixels / rasterSize;
        // Whole pixels for the baseline and pen start keep glyphs at their own size crisp.
        var baseline = MathF.Round(top + face.Ascent(pixels));
        var pen = MathF.Round(x);
        var tint = ToColor(color);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = Printable(rune.Value, face);
            if (glyphs.TryGet(cp, rasterSize, out var g))
            {
                UseTexture(glyphs.Page(g.Page));
                var x0 = pen + g.Box.OffsetX * k;
                var y0 = baseline + g.Box.OffsetY * k;
                var x1 = x0 + g.Box.Width * k;
                var y1 = y0 + g.Box.Height * k;
                var a = mesh.Add(new Vector2(x0, y0), tint, new Vector2(g.U0, g.V0));
                mesh.Add(new Vector2(x1, y0), tint, new Vector2(g.U1, g.V0));
                mesh.Add(new Vector2(x1, y1), tint, new Vector2(g.U1, g.V1));
                mesh.Add(new Vector2(x0, y1), tint, new Vector2(g.U0, g.V1));
                mesh.Quad(a, a + 1, a + 2, a + 3);
            }
            pen += face.Advance(cp, pixels);
        }
    }

    public Vector2 MeasureText(string text, float size) => MeasureText(text.AsSpan(), size);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f)
            return new Vector2(0f, MathF.Max(size, 0f));
        var pixels = size * current.Scale;
        return new Vector2(LineWidth(text, pixels) / current.Scale, size);
    }

    public void Picture(Picture picture, Rect destination, Rgba tint, float rotationDegrees = 0f, bool flipVertically = false)
    {
        if (tint.A == 0 || picture.Width <= 0 || picture.Height <= 0)
            return;
        var (x, y, w, h) = ToTarget(destination);
        if (w <= 0f || h <= 0f)
            return;
        var step = PictureTextures.StepFor(MathF.Max(w / picture.Width, h / picture.Height));
        if (!pictures.TryGet(picture, step, out var texture) && !TryPaint(picture, step, out texture))
            return;
        Flush();
        if (LeftOut)
            return;
        var a = tint.A / 255f;
        // The texture holds premultiplied colour, so the tint's colour is premultiplied too.
        SDL_SetTextureColorModFloat(texture, tint.R / 255f * a, tint.G / 255f * a, tint.B / 255f * a);
        SDL_SetTextureAlphaModFloat(texture, a);
        var dst = new SDL_FRect { x = x, y = y, w = w, h = h };
        var flip = flipVertically ? SDL_FlipMode.SDL_FLIP_VERTICAL : SDL_FlipMode.SDL_FLIP_NONE;
        SDL_RenderTextureRotated(renderer, texture, null, &dst, -rotationDegrees, null, flip);
    }

    public void PushClip(Rect rect)
    {
        var (x, y, w, h) = ToTarget(rect);
        var box = new SDL_Rect
        {
            x = (int)MathF.Floor(x),
            y = (int)MathF.Floor(y),
            w = (int)MathF.Ceiling(x + w) - (int)MathF.Floor(x),
            h = (int)MathF.Ceiling(y + h) - (int)MathF.Floor(y),
        };
        box = Intersect(box, clips.Count > current.ClipBase ? clips[^1] : current.Box);
        Flush();
        clips.Add(box);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count <= current.ClipBase)
            return;
        Flush();
        clips.RemoveAt(clips.Count - 1);
        ApplyClip();
    }

    /// <summary>Draws the collected triangles.</summary>
    public void Flush()
    {
        if (mesh.IndexCount == 0 || LeftOut)
        {
            mesh.Clear();
            return;
        }
        fixed (MeshVertex* v = mesh.VertexArray)
        fixed (int* i = mesh.IndexArray)
            SDL_RenderGeometry(renderer, meshTexture, (SDL_Vertex*)v, mesh.VertexCount, i, mesh.IndexCount);
        mesh.Clear();
    }

    /// <summary>Drawing straight into the window while only the pictures are wanted: nothing is drawn.</summary>
    private bool LeftOut => picturesOnly && targets.Count == 0;

    /// <summary>A game point in the current target's pixels.</summary>
    private Vector2 ToTarget(Vector2 p) =>
        new(current.Origin.X + p.X * current.Scale, current.Origin.Y + (current.Height - p.Y) * current.Scale);

    /// <summary>A game rectangle in the current target's pixels (top-left corner, positive size).</summary>
    private (float X, float Y, float W, float H) ToTarget(Rect r)
    {
        var left = MathF.Min(r.Left, r.Right);
        var top = MathF.Max(r.Bottom, r.Top);
        var s = current.Scale;
        return (current.Origin.X + left * s, current.Origin.Y + (current.Height - top) * s, MathF.Abs(r.Width) * s, MathF.Abs(r.Height) * s);
    }

    private static Vector4 ToColor(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static int CornerSegments(float radius) => Math.Max(2, Tessellator.Segments(radius, 90f));

    /// <summary>A rounded rectangle's outline clockwise on screen from the top-left corner's arc; returns the count.</summary>
    private static int RoundedOutline(Vector2[] p, float x, float y, float w, float h, float radius, int segments)
    {
        var n = 0;
        Span<Vector2> centres =
        [
            new(x + radius, y + radius),
            new(x + w - radius, y + radius),
            new(x + w - radius, y + h - radius),
            new(x + radius, y + h - radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = MathF.PI + corner * MathF.PI / 2f;
            for (var i = 0; i <= segments; i++)
            {
                var a = start + i * (MathF.PI / 2f) / segments;
                p[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>Whether a rectangle covers the whole area drawing can reach now (the clip, else the target's box).</summary>
    private bool CoversClip(float x, float y, float w, float h, out SDL_Rect clip)
    {
        clip = clips.Count > current.ClipBase ? clips[^1] : current.Box;
        if (clip.w < 0)
        {
            // A picture's texture: no clip, the texture is the area.
            float tw, th;
            if (current.Texture is null || !SDL_GetTextureSize(current.Texture, &tw, &th))
                return false;
            clip = new SDL_Rect { x = 0, y = 0, w = (int)tw, h = (int)th };
        }
        return x <= clip.x && y <= clip.y && x + w >= clip.x + clip.w && y + h >= clip.y + clip.h;
    }

    private static SDL_Rect Intersect(SDL_Rect a, SDL_Rect b)
    {
        var x0 = Math.Max(a.x, b.x);
        var y0 = Math.Max(a.y, b.y);
        var x1 = Math.Min(a.x + a.w, b.x + b.w);
        var y1 = Math.Min(a.y + a.h, b.y + b.h);
        return new SDL_Rect { x = x0, y = y0, w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0) };
    }

    private void ApplyClip()
    {
        var r = clips.Count > current.ClipBase ? clips[^1] : current.Box;
        if (r.w < 0)
        {
            SDL_SetRenderClipRect(renderer, null);
            return;
        }
        // An empty clip would mean "no clip" to the renderer; a clip off the target hides everything instead.
        if (r.w == 0 || r.h == 0)
            r = new SDL_Rect { x = -2, y = -2, w = 1, h = 1 };
        SDL_SetRenderClipRect(renderer, &r);
    }

    private void Shapes() => UseTexture(null);

    private void UseTexture(SDL_Texture* texture)
    {
        if (texture == meshTexture)
            return;
        Flush();
        meshTexture = texture;
    }

    private Vector2[] Scratch(int count)
    {
        if (scratch.Length < count)
            scratch = new Vector2[Math.Max(count, scratch.Length * 2)];
        return scratch;
    }

    private Vector2[] Inner(int count)
    {
        if (inner.Length < count)
            inner = new Vector2[Math.Max(count, inner.Length * 2)];
        return inner;
    }

    private static int Printable(int codepoint, TextFace face) =>
        codepoint is '\n' or '\r' or '\t' ? ' ' : face.HasGlyph(codepoint) || codepoint == ' ' ? codepoint : '?';

    private float LineWidth(ReadOnlySpan<char> text, float pixels)
    {
        if (glyphs is null)
            return text.Length * pixels;
        var face = glyphs.Face;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += face.Advance(Printable(rune.Value, face), pixels);
        return width;
    }

    /// <summary>Without the font file: the renderer's own small block letters, scaled to the size.</summary>
    private void DebugText(string text, float x, float top, float pixels, Rgba color)
    {
        Flush();
        if (LeftOut)
            return;
        var s = pixels / 8f;
        SDL_SetRenderScale(renderer, s, s);
        SDL_SetRenderDrawColor(renderer, color.R, color.G, color.B, color.A);
        SDL_RenderDebugText(renderer, x / s, top / s, text);
        SDL_SetRenderScale(renderer, 1f, 1f);
    }

    private bool TryPaint(Picture picture, int step, out SDL_Texture* texture)
    {
        texture = null;
        // A picture that draws itself would never finish.
        if (!painting.Add(picture))
            return false;
        var (w, h, scale) = PictureTextures.TextureSize(picture, step);
        Flush();
        var made = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
        if (made is null)
        {
            painting.Remove(picture);
            return false;
        }
        SDL_SetTextureBlendMode(made, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(made, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        targets.Add(current);
        var previousTexture = meshTexture;
        current = new Target(made, picture.Height, scale, Vector2.Zero, clips.Count, new SDL_Rect { x = 0, y = 0, w = -1, h = -1 });
        meshTexture = null;
        SDL_SetRenderTarget(renderer, made);
        ApplyClip();
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 0);
        SDL_RenderClear(renderer);
        var painted = false;
        try
        {
            picture.Paint(this);
            painted = true;
        }
        finally
        {
            Flush();
            clips.RemoveRange(current.ClipBase, clips.Count - current.ClipBase);
            current = targets[^1];
            targets.RemoveAt(targets.Count - 1);
            meshTexture = previousTexture;
            SDL_SetRenderTarget(renderer, current.Texture);
            ApplyClip();
            painting.Remove(picture);
            if (!painted)
                SDL_DestroyTexture(made);
        }
        pictures.Add(picture, step, made, w, h);
        PicturesRendered++;
        if (!picturesOnly)
            PicturesPaintedWhileDrawing++;
        texture = made;
        return true;
    }

    /// <summary>What is being drawn into: the texture (null: the window), its transform, and its own clips.</summary>
    private readonly struct Target(SDL_Texture* texture, float height, float scale, Vector2 origin, int clipBase, SDL_Rect box)
    {
        public SDL_Texture* Texture { get; } = texture;
        public float Height { get; } = height;
        public float Scale { get; } = scale;
        public Vector2 Origin { get; } = origin;
        public int ClipBase { get; } = clipBase;

        /// <summary>The clip when no other is set; a negative width means none.</summary>
        public SDL_Rect Box { get; } = box;
    }
}
