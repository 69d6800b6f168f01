using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Presentation;
using Loopline.Series;

namespace Loopline.Screens.Game;

/// <summary>The panels' objects: the panels themselves, the clouds of the drive, the loan control and the end-of-series screen.</summary>
public sealed partial class GameScreenContext
{
    /// <summary>The panels and drives, on the "UIController" object next to the power-up bar.</summary>
    public UIController? UiScript { get; set; }

    /// <summary>The end-of-series screen's logic, on the series controller's object.</summary>
    public SeriesEndController? SeriesEnd { get; set; }

    /// <summary>The end-of-series screen (the series controller shows it, the rope meter stands still under it).</summary>
    public ScreenObject? SeriesEndPanel { get; set; }

    public ScreenObject? StartSeriesPanel { get; set; }

    public ScreenObject? QuitPanel { get; set; }

    public ScreenObject? LoanPanel { get; set; }

    public ScreenObject? BankruptcyPanel { get; set; }

    public ScreenObject? TutorialCompletePanel { get; set; }

    /// <summary>The layer of clouds the car drives under.</summary>
    public ScreenObject? CloudCanvas { get; set; }

    /// <summary>The level screen's loan control in the power-up bar (a pile of rope): opens the loan panel.</summary>
    public ScreenObject? LoanControl { get; set; }

    public Button? LoanControlButton { get; set; }
}
