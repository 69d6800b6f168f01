using Loopline.Platform;
using Loopline.Save;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// The last level of a series is won: the series' rewards, the move on to the next series, the one commit that
/// records the win, and the screen that follows (the tutorial's end after the first series, else the
/// end-of-series screen with the colour banked along the way).
/// </summary>
internal sealed class SeriesWin(SeriesController series)
{
    /// <summary>The cat paw every won series brings.</summary>
    public const int PawsForAWin = 1;

    /// <summary>What a won series adds to the credit score.</summary>
    public const int CreditForAWin = 2;

    private SettingsStore Settings => series.Engine.Settings;

    /// <summary>
    /// The series is won: the settings move on to the next series with its rewards first, then one commit
    /// stores them together with the "COMPLETE" mark, so a crash leaves either the last level to play again
    /// or the whole win.
    /// </summary>
    public void Complete()
    {
        var s = Settings.getInt(Keys.CurrentSeriesID);
        Settings.setInt(Keys.CurrentLevelID, 0);
        series.ForgetResumePoint();
        var next = s + 1;
        Settings.setInt(Keys.CurrentSeriesID, next);
        Settings.setInt(Keys.CollectPowerups, Settings.getInt(Keys.CollectPowerups) + PawsForAWin);
        if (next > 1)
            Settings.setInt(Keys.ShufflePowerups, Settings.getInt(Keys.ShufflePowerups) + 1);
        Settings.setInt(Keys.CreditScore, Settings.getInt(Keys.CreditScore) + CreditForAWin);
        Settings.setInt(Keys.NumBankruptcies, 0);
        SaveFlows.RecordSeriesComplete(series.Writer, series.Reader, s);
        if (next == 2)
        {
            series.tutorialCompletePanel?.SetActive(true);
        }
        else
        {
            series.Panels?.disableClouds();
            series.seriesCompletePanel?.SetActive(true);
            series.sec?.Initialize();
            series.sec?.CollectExtraColors((float[])series.extraColors.Clone());
        }
        series.cloudPanel?.SetActive(false);
    }
}
