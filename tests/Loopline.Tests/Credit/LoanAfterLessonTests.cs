using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Tutorial;

namespace Loopline.Tests.Credit;

/// <summary>The first time the rope runs out: the loan lesson, then a loan, then the player draws again.</summary>
public class LoanAfterLessonTests
{
    private static IEnumerable<ScreenObject> All(ScreenObject root) => new[] { root }.Concat(root.Children.SelectMany(All));

    [Fact]
    public void A_loan_taken_in_the_middle_of_the_loan_lesson_brings_the_lesson_back_into_sight()
    {
        using var p = new TutorialPlayer(series: 1, before: s =>
        {
            s.setInt(Keys.TutorialComplete, 0);
            s.setInt(Keys.TeachingNewFeature, 1);
            s.setInt(Keys.HasLearnedLoans, 1);
            s.setInt(Keys.TeachLoans, 1);
            s.setInt(Keys.CreditScore, 6);
        });
        Loopline.Series.SeriesLaunch.Prepare(p.Settings, 2);
        p.OpenLevelScreen();
        var ui = p.Component<UIController>();
        ui.toggleStartSeriesPanel();
        p.H.Step(2);

        p.RopeMeter.ropeUsedPrev = p.RopeMeter.ropeWidth;
        Assert.True(p.WaitFor(() => p.Tutorial.LessonRunning, 1f));
        p.TapAfterBlock();
        Assert.Equal(Loopline.Tutorial.TutorialTexts.Loans2, p.Text1);

        // The lesson points at the loan button, and the player taps just that: the bank opens over the lesson.
        p.H.Tap(p.Tutorial.loansIcon!.Rect!.ScreenRect.Center);
        p.H.Step(2);
        Assert.True(p.Shown(ui.loanPanel));

        var borrow = All(ui.loanPanel!).Select(o => o.Get<Button>()).First(b => b is { Interactable: true } && b.Object.ActiveInHierarchy)!;
        p.H.Tap(borrow.Object.Rect!.ScreenRect.Center);
        p.H.Step(3);

        Assert.False(p.Shown(ui.loanPanel));
        Assert.Equal(1, p.Settings.getInt(Keys.NumLoans));
        // The lesson is not over yet: it is back on the screen, and its last tap gives the drawing back.
        Assert.True(p.Tutorial.LessonRunning);
        Assert.True(p.Shown(p.Tutorial.tutorialPanel1));
        p.TapAfterBlock();
        Assert.False(p.Tutorial.LessonRunning);
        Assert.Equal(1, p.Settings.getInt(Keys.DrawingOn));
    }
}
