using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// The end-of-series screen's two lines and three controls sliding in: the lines' words, their final places are taken as the
/// screen opens, they are moved out of view (the first line to the left, the second to the right, the controls
/// to the left), and each slides back on its own sequence while the rope drains.
/// </summary>
public sealed class SeriesEndSlideIn
{
    private readonly SeriesEndController screen;

    public SeriesEndSlideIn(SeriesEndController screen) => this.screen = screen;

    /// <summary>The two lines, by the series now to come: after series 2 Mr. Gusto points at the extra colour.</summary>
    public void WriteLines()
    {
        var afterSeriesTwo = screen.Engine.Settings.getInt(Keys.CurrentSeriesID) == 3;
        if (screen.firstLine is { } first)
        {
            first.Value = afterSeriesTwo ? "Wowza! Look at that extra color!" : "Another job well done, old sport!";
            first.Size = (afterSeriesTwo ? 22 : 30) * SeriesEndController.FontScale;
        }
        if (screen.secondLine is { } second)
            second.Value = afterSeriesTwo ? "Next series you can use those savings!" : "Let's see how you fare next time, though...";
    }

    /// <summary>Takes the final places of the lines and controls, then moves them out of view.</summary>
    public void TakePlacesAndLeave()
    {
        var e = screen;
        if (e.firstText?.Rect is { } a)
            (e.firstTextLeft, e.firstTextRight) = (a.OffsetMin.X, a.OffsetMax.X);
        if (e.secondText?.Rect is { } b)
            (e.secondTextLeft, e.secondTextRight) = (b.OffsetMin.X, b.OffsetMax.X);
        e.continueX = X(e.continueButton);
        e.exitX = X(e.exitButton);
        e.storeX = X(e.storeButton);

        var w = e.seriesEndPanel?.Rect?.Size.X ?? e.screenWidth;
        if (e.firstText?.Rect is { } f)
            SetEdges(f, -e.firstTextRight - w, -w);
        if (e.secondText?.Rect is { } s)
            SetEdges(s, w, w - e.secondTextLeft);
        var away = e.screenWidth / 1.7f;
        foreach (var control in new[] { e.continueButton, e.exitButton, e.storeButton })
            if (control?.Rect is { } r)
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X - away, r.AnchoredPosition.Y);
    }

    /// <summary>Index 0 and 1 the texts, 3 to 5 the controls; 2 (and any other) lets the rope drain at once.</summary>
    public IEnumerator<Wait> Slide(int index)
    {
        var e = screen;
        switch (index)
        {
            case 0 when e.firstText?.Rect is { } f:
                return SlideText(f, e.firstTextLeft, e.firstTextRight, useRightEdge: false);
            case 1 when e.secondText?.Rect is { } s:
                return SlideText(s, e.secondTextLeft, e.secondTextRight, useRightEdge: true);
            case 3 when e.continueButton?.Rect is { } c:
                return SlideControl(c, e.continueX);
            case 4 when e.exitButton?.Rect is { } x:
                return SlideControl(x, e.exitX);
            case 5 when e.storeButton?.Rect is { } st:
                return SlideControl(st, e.storeX);
            default:
                return Initialized();
        }
    }

    private IEnumerator<Wait> Initialized()
    {
        screen.finishedInitializing = true;
        yield break;
    }

    /// <summary>
    /// A text moves by a fixed step every hundredth of a second until it comes past the middle, then snaps to its
    /// place. The count of steps is bounded, so a text already at its place cannot keep moving.
    /// </summary>
    private IEnumerator<Wait> SlideText(RectTransform rect, float finalLeft, float finalRight, bool useRightEdge)
    {
        var transitionTime = screen.transitionTime;
        var step = (finalLeft - rect.OffsetMin.X) / transitionTime;
        var limit = (int)MathF.Ceiling(MathF.Abs(transitionTime)) * 4 + 8;
        for (var moves = 0; moves < limit; moves++)
        {
            var going = useRightEdge ? rect.OffsetMax.X * step < finalRight : rect.OffsetMin.X * step < finalLeft;
            if (!going)
                break;
            SetEdges(rect, rect.OffsetMin.X + step, rect.OffsetMax.X + step);
            yield return Wait.Seconds(0.01f);
        }
        SetEdges(rect, finalLeft, finalRight);
        screen.finishedInitializing = true;
    }

    private IEnumerator<Wait> SlideControl(RectTransform rect, float finalX)
    {
        var seconds = screen.ControlTransitionTime > 0f ? screen.ControlTransitionTime : 1f;
        var step = (finalX - rect.AnchoredPosition.X) / seconds;
        while (rect.AnchoredPosition.X < finalX)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X + screen.Engine.Time.Delta * step, rect.AnchoredPosition.Y);
            yield return Wait.Seconds(0.01f);
        }
        rect.AnchoredPosition = new Vector2(finalX, rect.AnchoredPosition.Y);
        screen.finishedInitializing = true;
    }

    private static float X(ScreenObject? control) => control?.Rect?.AnchoredPosition.X ?? 0f;

    private static void SetEdges(RectTransform rect, float left, float right)
    {
        rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(right, rect.OffsetMax.Y);
    }
}
