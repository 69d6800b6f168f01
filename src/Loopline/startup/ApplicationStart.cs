using Loopline.Platform;
using Loopline.State;

namespace Loopline.Startup;

/// <summary>
/// Prepares the stored settings when the game opens, before any other object reads them: wipes them on a
/// fresh install (no save file), locks portrait, writes every missing default and forces two switches.
/// </summary>
public sealed class ApplicationStart : Component, IAwakes
{
    /// <summary>The cat paws a new player is given.</summary>
    public const int StartingPaws = 2;

    /// <summary>Whether a save file exists; the save subsystem answers (a damaged file kept aside counts as present).</summary>
    public Func<bool> SaveFileExists { get; set; } = () => false;

    public void Awake() => RunStartUp(Engine, SaveFileExists());

    /// <summary>The start-up routine, in its fixed order.</summary>
    /// <param name="seriesCompleted">The save holds a completed series: settings that start from their defaults
    /// (their file was lost with no copy to restore) must not send such a player through the tutorial again.</param>
    public static void RunStartUp(Engine engine, bool saveFileExists, bool seriesCompleted = false)
    {
        var s = engine.Settings;
        if (!saveFileExists)
            s.deleteAll();
        engine.Device.LockPortrait();
        if (!s.hasKey(Keys.CurrentLevelID))
            s.setInt(Keys.CurrentLevelID, 0);
        if (!s.hasKey(Keys.BankruptcyStartTime))
            s.setString(Keys.BankruptcyStartTime, "0");
        DefaultInt(s, Keys.NumBankruptcies, 0);
        DefaultInt(s, Keys.CollectPowerups, StartingPaws);
        DefaultInt(s, Keys.ShufflePowerups, 2);
        if (!s.hasKey(Keys.TutorialComplete))
            s.TutorialStillToPlay = LessonSchedule.TutorialAtFirstStart(seriesCompleted);
        if (!s.hasKey(Keys.InterestRate))
        {
            s.setFloat(Keys.InterestRate, 0f);
            s.setFloat(Keys.AmountOwed, 0f);
            s.setInt(Keys.NumLoans, 0);
            s.setInt(Keys.CreditScore, 0);
        }
        if (!s.hasKey(Keys.RedPowerups))
        {
            s.setInt(Keys.RedPowerups, 0);
            s.setInt(Keys.YellowPowerups, 0);
            s.setInt(Keys.BlackPowerups, 0);
            s.setInt(Keys.WhitePowerups, 0);
        }
        foreach (var lesson in LessonSchedule.DefaultedAtStart)
            if (!s.hasKey(LessonKeys.Learned(lesson)))
                s.ResetLesson(lesson);
        DefaultInt(s, Keys.Coppers, 0);
        if (!s.hasKey(Keys.SuccessModifier))
            s.setFloat(Keys.SuccessModifier, 0f);
        if (!s.hasKey(Keys.LockedSeries))
        {
            s.setInt(Keys.LockedSeries, engine.Random.Range(8, 11));
            s.setInt(Keys.NextSectionLength, engine.Random.Range(7, 10));
        }
        DrawingBlockers.AtLaunch(s);
        s.setInt(Keys.DEV_MODE, 0);
    }

    private static void DefaultInt(SettingsStore s, string key, int value)
    {
        if (!s.hasKey(key))
            s.setInt(key, value);
    }

}
