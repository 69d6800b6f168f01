using Loopline.Credit;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Series;

namespace Loopline.Screens.Game;

/// <summary>The series' objects: the series controller, the rope meter with the loans, the level counter and the bankruptcy block.</summary>
public sealed partial class GameScreenContext
{
    /// <summary>Carries <see cref="Series.SeriesController"/>; the end-of-series screen's logic joins it here.</summary>
    public ScreenObject SeriesControllerObject { get; set; } = null!;

    public SeriesController SeriesController { get; set; } = null!;

    /// <summary>The meter's bar inside the rope-meter slot, tagged "RopeTracker": the meter and the loans live on it.</summary>
    public ScreenObject RopeMeterObject { get; set; } = null!;

    /// <summary>The rope meter. The panels give it the loan button to shake (<see cref="RopeMove.loanButton"/>) and the end-of-series screen that freezes it.</summary>
    public RopeMove RopeMeter { get; set; } = null!;

    /// <summary>The loans. The loan panel hands it its three tier buttons, their covers, the bankruptcy button and the repayment bar.</summary>
    public LoanController Loans { get; set; } = null!;

    /// <summary>The level counter ("2/5") in the top bar.</summary>
    public Text LevelCounter { get; set; } = null!;

    /// <summary>The bankruptcy block, above every other layer of the screen.</summary>
    public BankruptcyTimer BankruptcyTimer { get; set; } = null!;
}
