/*
 * Supplies the credit tests with a small screen that has real loan, rope and bankruptcy components
 * but no level around them. The constructor makes the engine and registers Build under a screen
 * name; Build runs when Open starts that screen, and fills in the component properties. Settings
 * can be used before that, which is how a test prepares a stored state. After Open, tests move
 * time on with Step or Seconds, or by moving the engine's clock.
 */
using System.Numerics;
using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.Headless;
using Loopline.Platform.UI;
using Loopline.Tests.Support;

namespace Loopline.Tests.Credit;

/// <summary>
/// A bare screen with the rope meter and the loans on one object, the loan panel's buttons and covers, and the
/// bankruptcy block, on the headless backend with a simulated clock.
/// </summary>
internal sealed class CreditFixture : IDisposable
{
    /// <summary>
    /// The simulated clock begins here, so tests express stored start times as offsets from it. It
    /// is a UTC time because block starts are stored as UTC.
    /// </summary>
    public static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Width of both the rope's track and the bar inside it, so the bar starts out filling the
    /// track.
    /// </summary>
    public const float FullWidth = 600f;

    private readonly TempFolder folder = new();

    public CreditFixture()
    {
        Backend = new HeadlessBackend();
        Engine = new Engine(new EngineOptions { DataFolder = folder.Path, Seed = 5, EchoLog = false, SimulatedClockStart = Start }, Backend);
        // Registering does not build anything yet: Meter, Loans, Timer and the other parts stay
        // null until Open.
        Engine.Screens.Register("Credit", (e, _) => Build(e));
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public SettingsStore Settings => Engine.Settings;
    public RopeMove Meter { get; private set; } = null!;
    public LoanController Loans { get; private set; } = null!;
    public BankruptcyTimer Timer { get; private set; } = null!;
    public Button[] Tiers { get; } = new Button[3];
    public ScreenObject[] Covers { get; } = new ScreenObject[3];
    public ScreenObject BankruptcyButton { get; private set; } = null!;
    public ScreenObject BankruptcyOverlay { get; private set; } = null!;
    public ScreenObject TrackerFrame { get; private set; } = null!;
    public Text TrackerText { get; private set; } = null!;

    public IEnumerable<string> Log => Engine.Log.Lines;

    /// <summary>Opens the screen and runs its first frame.</summary>
    public CreditFixture Open()
    {
        Engine.Start("Credit");
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.RunFrame();
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: a span of 2.5 steps runs 3
    /// frames, and zero runs none.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Ceiling(s / HeadlessBackend.Step));

    private void Build(Engine e)
    {
        var canvas = e.CreateCanvas("Canvas");
        var total = e.CreateUi("RopeTotal", canvas);
        total.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(FullWidth, 40));
        var bar = e.CreateUi("Rope", total);
        bar.Tag = RopeMove.Tag;
        bar.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(FullWidth, 40));
        // The meter and the loans sit on the same object, the one that carries the rope tag.
        Meter = bar.Add(new RopeMove { ropeTotal = total });
        Loans = bar.Add(new LoanController());
        for (var i = 0; i < 3; i++)
        {
            var b = e.CreateUi($"Tier{i}", canvas);
            b.Add(new Image());
            Tiers[i] = b.Add(new Button());
            // Each cover is a child of its tier button, so it moves and hides with it.
            Covers[i] = e.CreateUi($"Cover{i}", b);
        }
        BankruptcyButton = e.CreateUi("Bankruptcy", canvas);
        BankruptcyOverlay = e.CreateUi("Overlay", canvas);
        TrackerFrame = e.CreateUi("Tracker", canvas);
        TrackerFrame.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(100, 50));
        var fill = e.CreateUi("Fill", TrackerFrame);
        fill.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10, 50));
        TrackerText = fill.Add(new Text());
        // One index stands for the same tier in Tiers, Covers, the click handlers and the loan
        // fields below. Changing the order in one place alone would make a button take another
        // tier's loan or show the wrong cover. The handlers are methods of Loans, so that
        // component must exist by now.
        Tiers[0].AddClick(Loans.TakeOutLoan1);
        Tiers[1].AddClick(Loans.TakeOutLoan5);
        Tiers[2].AddClick(Loans.TakeOutLoan10);
        Loans.lowLoanButton = Tiers[0];
        Loans.midLoanButton = Tiers[1];
        Loans.highLoanButton = Tiers[2];
        Loans.notActive_tier1 = Covers[0];
        Loans.notActive_tier2 = Covers[1];
        Loans.notActive_tier3 = Covers[2];
        Loans.bankruptcyButton = BankruptcyButton;
        Loans.bankruptcyOverlay = BankruptcyOverlay;
        Loans.loanTrackerObj = TrackerFrame;
        // The tracker takes the fill's rectangle, not the frame's; the fill is anchored at the
        // frame's left edge and so can grow to the right.
        Loans.loanTracker = fill.Rect;
        Loans.loanTrackerText = TrackerText;
        Loans.canvasTransform = canvas.Rect;
        // The block is built by the same view code the game uses, then handed to the loans so that
        // declaring bankruptcy can reach it.
        Timer = BankruptcyTimerView.Build(e);
        Loans.BankruptcyTimer = Timer;
    }

    public void Dispose()
    {
        // The engine keeps its data in the temporary folder, so it is shut down before the folder
        // goes.
        Engine.Shutdown();
        folder.Dispose();
    }
}
