using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform;

/// <summary>
/// Wraps and shrinks a <see cref="Text"/> to its rectangle and draws it line by line. The wrapping is kept
/// on the text and worked out again only when the text, its look or its rectangle changes, so a screen that
/// just sits there makes no garbage.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Draws the text; false when even at its smallest it spills out of its rectangle. <paramref name="ink"/> is
    /// where its lines were drawn: as wide as the widest line, from the top of the first line's letters to the
    /// bottom of the last one's.
    /// </summary>
    public bool Draw(ICanvas canvas, Text text, Rect rect, float scale, out Rect ink, long pass = 0)
    {
        var fitted = text.Fitted ??= new FittedText();
        var startSize = text.Size * scale;
        if (!fitted.Fits(canvas, text, rect, startSize))
            Fit(fitted, canvas, text, rect, startSize);
        var lines = fitted.Lines;
        var size = fitted.Size;
        var widest = fitted.Widest;
        // A text of a set is drawn no larger than the set's tightest member; its lines, broken at its own size,
        // still fit at a smaller one.
        if (text.SizeGroup is { } group && scale > 0)
        {
            var shared = group.Limit(pass, size / scale) * scale;
            if (shared < size)
            {
                widest *= shared / size;
                size = shared;
            }
        }
        var lineHeight = size * text.LineSpacing;
        var block = lines.Count * lineHeight;
        var top = text.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Top,
            VerticalAlign.Bottom => rect.Bottom + block,
            _ => rect.Center.Y + block / 2,
        };
        var x = text.Align switch
        {
            TextAlign.Left => rect.Left,
            TextAlign.Right => rect.Right,
            _ => rect.Center.X,
        };
        for (var i = 0; i < lines.Count; i++)
            canvas.Text(lines[i], new Vector2(x, top - lineHeight * (i + 0.5f)), size, text.Color, text.Align);
        var left = text.Align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x - widest,
            _ => x - widest / 2,
        };
        // The lines' own height, without the spacing added below the last one.
        var inkHeight = lines.Count == 0 ? 0f : (lines.Count - 1) * lineHeight + size;
        ink = new Rect(left, top - (lineHeight - size) / 2 - inkHeight, widest, inkHeight);
        return !fitted.Spills;
    }

    private static void Fit(FittedText fitted, ICanvas canvas, Text text, Rect rect, float startSize)
    {
        var lines = fitted.Lines;
        var size = startSize;
        var minSize = size * 0.5f;
        while (true)
        {
            Wrap(lines, canvas, text, rect.Width, size);
            var height = lines.Count * size * text.LineSpacing;
            var widest = 0f;
            foreach (var l in lines)
                widest = MathF.Max(widest, canvas.MeasureText(l, size).X);
            fitted.Spills = height > rect.Height + 0.5f || widest > rect.Width + 0.5f;
            fitted.Widest = widest;
            if (!text.ShrinkToFit || size <= minSize || !fitted.Spills)
                break;
            size = MathF.Max(minSize, size * 0.92f);
        }
        fitted.Remember(canvas, text, rect, startSize, size);
    }

    private static void Wrap(List<string> lines, ICanvas canvas, Text text, float width, float size)
    {
        lines.Clear();
        var value = text.Value;
        for (var start = 0; ;)
        {
            var end = value.IndexOf('\n', start);
            var last = end < 0;
            if (last)
                end = value.Length;
            // A text of one paragraph is its own paragraph, and one word its own line: an animated label that
            // is fitted again every frame then makes no new strings.
            var paragraph = start == 0 && last ? value : value[start..end];
            if (!text.Wrap || !paragraph.Contains(' '))
                lines.Add(paragraph);
            else
                WrapWords(lines, canvas, paragraph, width, size);
            if (last)
                return;
            start = end + 1;
        }
    }

    private static void WrapWords(List<string> lines, ICanvas canvas, string paragraph, float width, float size)
    {
        var current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && canvas.MeasureText(candidate, size).X > width)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }
        lines.Add(current);
    }
}

/// <summary>A text's lines and size as last fitted, with everything they were fitted for.</summary>
internal sealed class FittedText
{
    private ICanvas? canvas;
    private string value = "";
    private float width = float.NaN;
    private float height = float.NaN;
    private float startSize = float.NaN;
    private bool wrap;
    private bool shrink;
    private float lineSpacing;

    public List<string> Lines { get; } = new();

    public float Size { get; private set; }

    /// <summary>Width of the widest line as fitted.</summary>
    public float Widest { get; set; }

    /// <summary>The lines as fitted are taller or wider than the rectangle.</summary>
    public bool Spills { get; set; }

    public bool Fits(ICanvas canvas, Text text, Rect rect, float startSize) =>
        ReferenceEquals(this.canvas, canvas) && string.Equals(value, text.Value, StringComparison.Ordinal)
        && width == rect.Width && height == rect.Height && this.startSize == startSize
        && wrap == text.Wrap && shrink == text.ShrinkToFit && lineSpacing == text.LineSpacing;

    public void Remember(ICanvas canvas, Text text, Rect rect, float startSize, float size)
    {
        this.canvas = canvas;
        value = text.Value;
        width = rect.Width;
        height = rect.Height;
        this.startSize = startSize;
        wrap = text.Wrap;
        shrink = text.ShrinkToFit;
        lineSpacing = text.LineSpacing;
        Size = size;
    }
}
