/*
 * Drives a PanelRig through taps and simulated frames, then checks which panels are up, what the
 * settings hold and whether drawing is on. One test wins or loses a level, one closes a start
 * panel to time a lesson, and one goes from a lost level through the loan panel into bankruptcy
 * and pays its way out. The rig takes its starting settings as a delegate, and later changes go
 * through its Settings. The bankruptcy test is a single chain: each tap needs the panel that the
 * tap before it left open.
 */
using Loopline.Credit;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;

namespace Loopline.Tests.Presentation;

public class LevelEndPanelTests
{
    /// <summary>
    /// Returns a delegate because the settings belong to the rig that the caller is still
    /// constructing. The loan flag runs opposite to its key's name: with 4 credit, a stored 0
    /// brings the loan offer and a stored 1 withholds it.
    /// </summary>
    private static Action<Loopline.Platform.SettingsStore> Credit(int score, int loansLearnedFlag) => s =>
    {
        s.setInt(Keys.CreditScore, score);
        s.setInt(Keys.HasLearnedLoans, loansLearnedFlag);
    };

    /// <summary>What covers the level once a tap on the car has ended it, and whether the lose panel offers a loan.</summary>
    [Theory]
    [InlineData("won", 4, 0, "", false)]
    [InlineData("won last", 4, 0, "end", false)]
    [InlineData("lost", 4, 0, "lose", true)]
    [InlineData("lost", 4, 1, "lose", false)]
    [InlineData("lost", 0, 0, "lose", false)]
    public void Each_end_of_a_level_shows_its_own_panel(string ending, int credit, int loansLearnedFlag, string panel, bool loanOffered)
    {
        using var r = new PanelRig(settings: Credit(credit, loansLearnedFlag));
        if (ending == "won last")
            r.SkipTo(4);
        if (ending.StartsWith("won", StringComparison.Ordinal))
        {
            r.FillLevel();
            r.TapCar();
            // A win takes many frames to play out. The plain win is over when the drive has
            // stopped and LevelId has gone from 0 to 1, the last level's when the end panel is up.
            // The 60 frames after that let a late, unwanted panel appear before the checks.
            Assert.True(r.H.StepUntil(() => !r.Ui.DriveRunning && (ending == "won" ? r.P.LevelId == 1 : r.Shown().Contains("end")), 600));
            r.H.Step(60);
        }
        else
        {
            r.TapCar();
        }

        Assert.Equal(panel.Length == 0 ? Array.Empty<string>() : new[] { panel }, r.Shown());
        Assert.Equal(loanOffered, r.Ui.loanButton!.ActiveInHierarchy);
        // Only rows that name a panel constrain drawing; the plain win passes whether it is on or
        // off.
        Assert.False(r.DrawingOn && panel.Length > 0, "drawing is on under a panel");
    }

    /// <summary>Closing the start panel of series 3 makes the palette lesson due 0.3 s later, only at its first level and only once.</summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void Closing_the_start_panel_of_series_three_makes_the_palette_lesson_due(int level, int learnedFlag, bool due)
    {
        using var r = new PanelRig(completedSeries: 2, closeStartPanel: false, settings: s => s.setInt(Keys.HasLearnedColorPowerUps, learnedFlag));
        Assert.Equal(3, r.P.SeriesId);
        r.Settings.setInt(Keys.CurrentLevelID, level);
        r.Tap(r.Ui.startSeriesPanel, "GoButton");
        r.H.Seconds(0.25f);
        // At 0.25 s the value is still 1; another 0.1 s passes the 0.3 s mark, and 0 is the value
        // that means due. The learned flag is reversed too: a stored 1 lets the lesson come, a
        // stored 0 holds it back.
        Assert.Equal(1, r.Settings.getInt(Keys.TeachColorPowerUps));
        r.H.Seconds(0.1f);
        Assert.Equal(due ? 0 : 1, r.Settings.getInt(Keys.TeachColorPowerUps));
    }

    [Fact]
    public void With_no_credit_left_the_loan_control_offers_only_bankruptcy_and_declaring_it_shows_the_countdown()
    {
        using var r = new PanelRig(settings: Credit(0, 0));
        r.Settings.setInt(Keys.Coppers, 12);
        r.TapCar();
        r.Tap(r.Ui.losePanel, "ContinueButton");
        Assert.Empty(r.Shown());
        Assert.True(r.DrawingOn);

        r.Tap(r.Ui.LoanControl!.Object);
        Assert.Equal(new[] { "loan" }, r.Shown());
        Assert.False(r.DrawingOn);
        Assert.Equal("talk", r.Ui.mrGustoLoan!.State);
        Assert.True(r.Ui.loanScript!.bankruptcyButton!.ActiveInHierarchy);
        Assert.All(new[] { r.Ui.loanScript.lowLoanButton, r.Ui.loanScript.midLoanButton, r.Ui.loanScript.highLoanButton }, b => Assert.False(b!.Interactable));

        // First the question, which names the block; "Not now" leaves everything as it was.
        r.Tap(r.Ui.loanPanel, "BankruptcyButton");
        r.H.Step();
        Assert.Equal(new[] { "loan", "confirm" }, r.Shown());
        Assert.Contains("thirty minutes", Texts(r.Ui.BankruptcyConfirmPanel!));
        Assert.False(r.Ui.mrGustoLoan!.Object.ActiveSelf);
        // Asking the question must store nothing, so the count and the start time are compared
        // while it is still open.
        Assert.Equal((0, StoredTime.None), (r.Settings.getInt(Keys.NumBankruptcies), r.Settings.getString(Keys.BankruptcyStartTime)));
        r.Tap(r.Ui.BankruptcyConfirmPanel, "CancelButton");
        r.H.Step();
        Assert.Equal(new[] { "loan" }, r.Shown());
        Assert.True(r.Ui.mrGustoLoan.Object.ActiveSelf);
        Assert.Equal(0, r.Settings.getInt(Keys.NumBankruptcies));

        r.Tap(r.Ui.loanPanel, "BankruptcyButton");
        r.H.Step();
        r.Tap(r.Ui.BankruptcyConfirmPanel, "DeclareButton");
        r.H.Step();
        // The whole list is compared, so this also proves that the loan panel and the question
        // have closed.
        Assert.Equal(new[] { "bankruptcy" }, r.Shown());
        Assert.Equal(1, r.Settings.getInt(Keys.NumBankruptcies));
        Assert.Contains("bankruptcy panel active: True", r.H.Log.Lines);
        Assert.Equal("talk", r.Ui.mrGustoBankruptcy!.State);
        Assert.False(r.DrawingOn);
        var timer = r.Ui.BankruptcyTimer!;
        Assert.True(timer.IsBlocking);
        var mirror = r.Ui.bankruptcyPanel!.Require<Loopline.Presentation.BankruptcyPanelMirror>();
        // A frame has run since the declaration, so the thirty minutes have already dropped below
        // 30:00.
        Assert.Equal("29:59", mirror.Countdown!.Value);
        Assert.Equal("30", mirror.Cost!.Value);
        // Twelve coins do not pay for thirty minutes; the button follows the block's own skip.
        Assert.False(mirror.PayButton!.Interactable);

        r.Settings.setInt(Keys.Coppers, 40);
        // The pay button was disabled at 12 coins; this frame lets it follow the new balance
        // before the tap. Paying 30 out of 40 leaves 10 and clears the stored start time.
        r.H.Step();
        r.Tap(mirror.PayButton.Object);
        Assert.Equal(10, r.Settings.getInt(Keys.Coppers));
        Assert.Equal(StoredTime.None, r.Settings.getString(Keys.BankruptcyStartTime));
        Assert.False(mirror.BlockRow!.ActiveInHierarchy);
    }

    /// <summary>
    /// Gathers an object's own text, then its children's, depth first. Objects without text add
    /// empty strings, so the result may hold extra spaces; search it for a phrase that sits within
    /// one text rather than comparing it whole.
    /// </summary>
    private static string Texts(Loopline.Platform.ScreenObject o) =>
        string.Join(" ", (o.Get<Loopline.Platform.UI.Text>() is { } t ? [t.Value] : Array.Empty<string>()).Concat(o.Children.Select(Texts)));
}
