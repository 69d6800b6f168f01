using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Tests.Platform;

/// <summary>
/// Texts are wrapped once and drawn from what was kept, so the kept lines must follow every change of the text,
/// its look or its rectangle; an unchanged text draws the same lines again.
/// </summary>
public sealed class TextLayoutTests
{
    // The canvas measures each character as half the size wide: at size 10, five units a character.
    private static readonly Rect Wide = new(0, 0, 1000, 400);
    private static readonly Rect Narrow = new(0, 0, 60, 400);

    [Fact]
    public void Every_change_that_moves_the_line_breaks_is_drawn()
    {
        var canvas = new LineCanvas();
        var layout = new TextLayout();
        var text = new Text { Value = "one two three", Size = 10, ShrinkToFit = false };

        Assert.Equal(["one two three"], canvas.Draw(layout, text, Wide));
        Assert.Equal(["one two three"], canvas.Draw(layout, text, Wide));
        Assert.Equal(["one two", "three"], canvas.Draw(layout, text, Narrow));

        text.Value = "four five six seven";
        Assert.Equal(["four five", "six seven"], canvas.Draw(layout, text, Narrow));

        text.Value = "four\nfive six seven";
        Assert.Equal(["four", "five six", "seven"], canvas.Draw(layout, text, Narrow));

        text.Wrap = false;
        Assert.Equal(["four", "five six seven"], canvas.Draw(layout, text, Narrow));

        text.Wrap = true;
        text.Size = 5;
        Assert.Equal(["four", "five six seven"], canvas.Draw(layout, text, Narrow));
    }

    /// <summary>Twelve characters fit the narrow box; the spaces at the ends and in pairs stay where they were.</summary>
    [Theory]
    [InlineData("one two three", new[] { "one two", "three" })]
    [InlineData("one two ", new[] { "one two " })]
    [InlineData(" lead and more words", new[] { "lead and", "more words" })]
    [InlineData("aaaa bbbb  cccc dd", new[] { "aaaa bbbb ", "cccc dd" })]
    [InlineData("aaaaaaaaaaaa  bb", new[] { "aaaaaaaaaaaa", "bb" })]
    [InlineData("aaaaaaaaaaaaaaaa bb cc", new[] { "aaaaaaaaaaaaaaaa", "bb cc" })]
    public void A_paragraph_breaks_a_word_at_a_time_where_the_line_would_grow_too_wide(string value, string[] expected)
    {
        var text = new Text { Value = value, Size = 10, ShrinkToFit = false };

        Assert.Equal(expected, new LineCanvas().Draw(new TextLayout(), text, Narrow));
    }

    [Fact]
    public void A_text_too_big_for_its_box_shrinks_and_grows_back_when_the_box_does()
    {
        var canvas = new LineCanvas();
        var layout = new TextLayout();
        var text = new Text { Value = "abcdefghij", Size = 20 };

        canvas.Draw(layout, text, new Rect(0, 0, 60, 400));
        var shrunk = canvas.LastSize;
        canvas.Draw(layout, text, Wide);

        Assert.InRange(shrunk, 10f, 12.5f);
        Assert.Equal(20f, canvas.LastSize);
    }

    [Fact]
    public void Texts_of_one_set_are_drawn_at_the_size_the_tightest_of_them_fits_at()
    {
        var canvas = new LineCanvas();
        var layout = new TextLayout();
        var set = new TextSizeGroup();
        var box = new Rect(0, 0, 100, 400);
        var shortText = new Text { Value = "ab", Size = 20, SizeGroup = set };
        var longText = new Text { Value = "abcdefghijklmnopqrst", Size = 20, SizeGroup = set };
        var alone = new Text { Value = "ab", Size = 20 };

        float Pass(long pass, Text text)
        {
            layout.Draw(canvas, text, box, 1f, out _, pass);
            return canvas.LastSize;
        }

        // The first pass learns the set's size as it goes; from the next, every member is drawn at it.
        Pass(1, shortText);
        var tight = Pass(1, longText);
        Assert.InRange(tight, 10f, 12.5f);
        Assert.Equal(tight, Pass(2, shortText));
        Assert.Equal(tight, Pass(2, longText));
        Assert.Equal(20f, Pass(2, alone));

        // The long member gone short, the set grows back.
        longText.Value = "abc";
        Pass(3, shortText);
        Pass(3, longText);
        Assert.Equal(20f, Pass(4, shortText));
    }

    /// <summary>Records the lines of the last text drawn and their size.</summary>
    private sealed class LineCanvas : ICanvas
    {
        private readonly List<string> lines = new();

        public float LastSize { get; private set; }

        public string[] Draw(TextLayout layout, Text text, Rect rect)
        {
            lines.Clear();
            layout.Draw(this, text, rect, 1f, out _);
            return lines.ToArray();
        }

        public void Text(string text, Vector2 position, float size, Rgba color, TextAlign align = TextAlign.Center)
        {
            lines.Add(text);
            LastSize = size;
        }

        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void Circle(Vector2 center, float radius, Rgba color) { }
        public void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color) { }
        public void Sector(Vector2 center, float radius, float startDegrees, float endDegrees, Rgba color) { }
        public void Ellipse(Vector2 center, float radiusX, float radiusY, Rgba color) { }
        public void Rectangle(Rect rect, Rgba color) { }
        public void RoundedRectangle(Rect rect, float cornerRadius, Rgba color) { }
        public void RoundedRectangleOutline(Rect rect, float cornerRadius, float thickness, Rgba color) { }
        public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) { }
        public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba color) { }
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) { }
        public void Polygon(ReadOnlySpan<Vector2> points, Rgba color) { }
        public void Picture(Picture picture, Rect destination, Rgba tint, float rotationDegrees = 0, bool flipVertically = false) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }
}
