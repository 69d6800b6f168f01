using System.Numerics;
using Loopline.Art;
using Loopline.Platform;

namespace Loopline.Series;

/// <summary>
/// The dotted trail from each label to the next, drawn under the labels in view only. The trail ahead of the
/// series to play is paler, like the labels there.
/// </summary>
public sealed class SeriesPath : Component, IDraws
{
    public SeriesLabelDisplayer? LabelDisplayer;
    public float DotSpacing = 30f;
    public float DotRadius = 7f;
    public Rgba VisitedColor = Palette.PanelOutline;
    public Rgba AheadColor = Palette.PanelOutline.Fade(0.5f);

    public void Draw(ICanvas canvas)
    {
        var map = LabelDisplayer;
        var rect = Object.Rect;
        if (map is null || rect is null || map.Labels.Length < 2)
            return;
        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        var content = rect.ScreenRect;
        var (first, last) = map.SeriesInView;
        // One more at each end so the trail runs in from beyond the edges of the view.
        first = Math.Max(1, first - 1);
        last = Math.Min(map.Labels.Length, last + 1);
        for (var s = first; s < last; s++)
        {
            var from = Center(map, s, content, scale);
            var to = Center(map, s + 1, content, scale);
            var color = map.Labels[s].Ahead ? AheadColor : VisitedColor;
            Dots(canvas, from, to, SeriesPictureRadius(map, scale), color, scale);
        }
    }

    private static Vector2 Center(SeriesLabelDisplayer map, int series, Rect content, float scale)
    {
        var label = map.Labels[series - 1];
        return new Vector2(content.Left + label.X * scale, content.Top - map.Layout.RowFromTop(series) * scale);
    }

    private static float SeriesPictureRadius(SeriesLabelDisplayer map, float scale) => map.PictureWidth * 0.5f * scale;

    private void Dots(ICanvas canvas, Vector2 from, Vector2 to, float clearance, Rgba color, float scale)
    {
        var along = to - from;
        var length = along.Length();
        var gap = clearance + 18f * scale;
        if (length <= 2 * gap)
            return;
        var step = DotSpacing * scale;
        var direction = along / length;
        for (var d = gap; d <= length - gap; d += step)
            canvas.Circle(from + direction * d, DotRadius * scale, color);
    }
}
