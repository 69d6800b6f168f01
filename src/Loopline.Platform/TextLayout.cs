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
        fitted.Take(text.Value);
        var lines = fitted.Lines;
        var size = startSize;
        var minSize = size * 0.5f;
        while (true)
        {
            Wrap(fitted, canvas, text, rect.Width, size);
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

    /// <summary>
    /// The text's lines at this width and size. A line of letters the text has had as a line before keeps that
    /// string, and a line that is the whole text is the text itself: a label fitted again every frame (one that
    /// pulses, and so breaks at one size and not at the next) makes no new strings.
    /// </summary>
    private static void Wrap(FittedText fitted, ICanvas canvas, Text text, float width, float size)
    {
        var lines = fitted.Lines;
        var value = text.Value;
        var count = 0;
        for (var start = 0; ;)
        {
            var end = value.IndexOf('\n', start);
            var last = end < 0;
            if (last)
                end = value.Length;
            // One word is its own line.
            if (!text.Wrap || value.AsSpan(start, end - start).IndexOf(' ') < 0)
                Put(fitted, ref count, value, start, end);
            else
                WrapWords(fitted, ref count, canvas, value, start, end, width, size);
            if (last)
                break;
            start = end + 1;
        }
        lines.RemoveRange(count, lines.Count - count);
    }

    /// <summary>
    /// Breaks the paragraph value[start..end] at its spaces, a word at a time, where the line would grow wider
    /// than the room. The line under way is measured as a part of the text, not made as a string of its own.
    /// </summary>
    private static void WrapWords(FittedText fitted, ref int count, ICanvas canvas, string value, int start, int end, float width, float size)
    {
        // The line under way is value[from..to]; empty at first, and again after a break before an empty word.
        int from = start, to = start;
        for (var wordStart = start; ;)
        {
            var wordEnd = value.IndexOf(' ', wordStart, end - wordStart);
            if (wordEnd < 0)
                wordEnd = end;
            // The line with this word: the word alone on an empty line, else the line up to the word's end.
            var candidateFrom = to == from ? wordStart : from;
            if (to > from && canvas.MeasureText(value.AsSpan(candidateFrom, wordEnd - candidateFrom), size).X > width)
            {
                Put(fitted, ref count, value, from, to);
                (from, to) = (wordStart, wordEnd);
            }
            else
            {
                (from, to) = (candidateFrom, wordEnd);
            }
            if (wordEnd == end)
                break;
            wordStart = wordEnd + 1;
        }
        Put(fitted, ref count, value, from, to);
    }

    /// <summary>Line number <paramref name="count"/> is value[from..to], in a string made for it before if there is one.</summary>
    private static void Put(FittedText fitted, ref int count, string value, int from, int to)
    {
        var lines = fitted.Lines;
        var line = from == 0 && to == value.Length ? value : fitted.LineOf(value.AsSpan(from, to - from));
        if (count < lines.Count)
            lines[count] = line;
        else
            lines.Add(line);
        count++;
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

    // The lines made for the text being fitted, whatever the size they were broken at; a new text starts afresh.
    private const int MostMade = 64;
    private readonly List<string> made = new();
    private string madeFor = "";

    /// <summary>The text about to be fitted: the lines made for another text are let go.</summary>
    public void Take(string text)
    {
        if (string.Equals(madeFor, text, StringComparison.Ordinal))
            return;
        made.Clear();
        madeFor = text;
    }

    /// <summary>A line of these letters: one made before, or a new one, kept for next time while there is room.</summary>
    public string LineOf(ReadOnlySpan<char> letters)
    {
        foreach (var line in made)
            if (line.AsSpan().SequenceEqual(letters))
                return line;
        var fresh = letters.ToString();
        if (made.Count < MostMade)
            made.Add(fresh);
        return fresh;
    }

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
