/*
 * Fits text to a rectangle by trial: Draw has Wrap break it at the current size, measures the
 * lines, and retries smaller until they fit or half the starting size is reached. Wrap refills the
 * shared line list on each pass, so what is drawn matches the last size tried. Text still too big
 * then is drawn past the edges.
 */
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform;

/// <summary>Wraps and shrinks a <see cref="Text"/> to its rectangle and draws it line by line.</summary>
internal sealed class TextLayout
{
    private readonly List<string> lines = new();

    public void Draw(ICanvas canvas, Text text, Rect rect, float scale)
    {
        var size = text.Size * scale;
        var minSize = size * 0.5f;
        while (true)
        {
            Wrap(canvas, text, rect.Width, size);
            var height = lines.Count * size * text.LineSpacing;
            var widest = 0f;
            foreach (var l in lines)
                widest = MathF.Max(widest, canvas.MeasureText(l, size).X);
            // Width is tested as well as height because Wrap never splits a word, so a long one
            // can overrun.
            if (!text.ShrinkToFit || size <= minSize || (height <= rect.Height + 0.5f && widest <= rect.Width + 0.5f))
                break;
            // Clamping to the minimum lets the loop end: 40 goes to 36.8, 33.9 and on, reaching 20
            // at the ninth step.
            size = MathF.Max(minSize, size * 0.92f);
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
        // Y grows upward, so lines step down from the block's top, each centred in its own height.
        for (var i = 0; i < lines.Count; i++)
            canvas.Text(lines[i], new Vector2(x, top - lineHeight * (i + 0.5f)), size, text.Color, text.Align);
    }

    private void Wrap(ICanvas canvas, Text text, float width, float size)
    {
        lines.Clear();
        foreach (var paragraph in text.Value.Split('\n'))
        {
            if (!text.Wrap)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // Without the length test, an overwide first word would put an empty line before
                // itself.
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
}
