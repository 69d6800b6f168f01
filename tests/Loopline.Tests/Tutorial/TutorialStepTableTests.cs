using Loopline.State;
using Loopline.Tutorial;

namespace Loopline.Tests.Tutorial;

/// <summary>
/// A new player walked to each row of the tutorial's step table in turn, as a player reaches it (taps, a press,
/// a closed rope, the car); the screen must then show what the row says.
/// </summary>
public sealed class TutorialStepTableTests
{
    public static TheoryData<int> Steps()
    {
        var data = new TheoryData<int>();
        foreach (var step in TutorialSteps.All)
            data.Add(step.Number);
        return data;
    }

    /// <summary>How the player moves from the step before to this one (index 1: from the intro to step 1).</summary>
    private static readonly Action<TutorialPlayer>[] MoveTo =
    [
        _ => { },
        p => p.PlayIntro(),
        p => p.TapAfterBlock(),
        p => p.TapAfterBlock(),
        p => p.TapAfterBlock(),
        p => p.TapAfterBlock(),
        p => p.H.Down(Loop(p).First()),
        p => Close(p, Loop(p)),
        p => p.TapCar(),
        p =>
        {
            Assert.True(p.WaitFor(() => p.Level.CircleList.Count == 2 && !p.Level.LockedAfterWin));
            p.H.Seconds(4.1f);
            p.Tap();
        },
        p => p.H.Down(Loop(p, ColorId.White, ColorId.Red).First()),
        p => Close(p, Loop(p, ColorId.White, ColorId.Red)),
        p => p.TapCar(),
        p =>
        {
            Assert.True(p.WaitFor(() => p.Level.CircleList.Count == 3 && !p.Level.LockedAfterWin && p.Settings.getInt(Keys.DrawingOn) == 1));
            p.H.Down(Loop(p, ColorId.White, ColorId.Red).First());
        },
        p => Close(p, Loop(p, ColorId.White, ColorId.Red)),
        p => p.TapCar(),
    ];

    private static List<System.Numerics.Vector2> Loop(TutorialPlayer p, params int[] colors) => p.LoopAround(p.Circles(colors)).ToList();

    /// <summary>The finger already down at the loop's start goes round it and lifts there.</summary>
    private static void Close(TutorialPlayer p, List<System.Numerics.Vector2> loop)
    {
        foreach (var point in loop.Skip(1))
            p.H.MoveTo(point);
        p.H.Up();
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_shows_what_its_row_says(int number)
    {
        using var p = new TutorialPlayer();
        for (var i = 1; i <= number; i++)
            MoveTo[i](p);
        var row = TutorialSteps.Numbered(number);
        var t = p.Tutorial;
        Assert.Equal(number, p.Step);

        // Let the row's timed parts happen: the words after a pause, the panels once the next level is in.
        if (row.SaysAfter is { } pause)
            p.H.Seconds(pause + 0.05f);
        if (row.PanelsLater is not null)
            p.H.Seconds(2.6f);
        if (row.WaitsForLevel)
            p.H.Seconds(0.5f);
        if (row.Drawing == StepDrawing.Give)
            Assert.True(p.WaitFor(() => p.Settings.getInt(Keys.DrawingOn) == 1), "drawing comes on once nothing covers the level");

        var (panel, text) = row.Panel == 1 ? (t.tutorialPanel1, t.tutorialText1!) : (t.tutorialPanel2, t.tutorialText2!);
        Assert.Equal(row.Text, text.Value);
        Assert.True(p.Shown(panel), "the panel that carries the text is shown");
        if (row.FontSize is { } size)
            Assert.Equal(size, TutorialController2.FontSizeOf(text));
        if (row.Drawing != StepDrawing.Keep)
            Assert.Equal(row.Drawing == StepDrawing.Give ? 1 : 0, p.Settings.getInt(Keys.DrawingOn));
        if (row.Car is { } car)
            Assert.Equal(car, p.Settings.CarOn);
        if (row.WaitsForPress)
            Assert.True(p.Settings.TutorialWaitsForPress);
        if (row.Panel1Y is { } y)
            Assert.Equal(y, t.tutorialPanel1!.Rect!.AnchoredPosition.Y);
        var arrows = new[] { (StepArrows.LevelCounter, t.arrow_seriesTracker), (StepArrows.RopeMeter, t.arrow_ropeTracker), (StepArrows.ColorMeters, t.arrow_colorReqs) };
        foreach (var (arrow, obj) in arrows)
        {
            if (row.ArrowsShown.HasFlag(arrow) || (row.WaitsForLevel && arrow == StepArrows.ColorMeters))
                Assert.True(p.Shown(obj), $"{arrow} arrow shown");
            if (row.ArrowsHidden.HasFlag(arrow))
                Assert.False(p.Shown(obj), $"{arrow} arrow hidden");
        }
        if (row.Pulse == StepPulse.LevelCounter)
            Assert.Same(t.levelCounter, t.pulseControllerObject!.obj);
        if (row.Pulse == StepPulse.Car)
            Assert.Same(t.submitButton, t.pulseControllerObject!.obj);
    }

    /// <summary>A rope let go unclosed goes back to the drawing step its closing step belongs to, with the reminder.</summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(10, 9)]
    [InlineData(13, 12)]
    public void Letting_go_before_closing_repeats_the_drawing_step(int closingStep, int drawingStep)
    {
        using var p = new TutorialPlayer();
        for (var i = 1; i <= closingStep; i++)
            MoveTo[i](p);
        p.H.Up();
        Assert.Equal(drawingStep, p.Step);
        Assert.Equal(TutorialSteps.Numbered(drawingStep).BadDrawingText, p.Text2);
        Assert.Equal(drawingStep, TutorialSteps.DrawingStepBefore(closingStep));
    }
}
