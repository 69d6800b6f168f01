using Loopline.Navigation;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Startup;

/// <summary>
/// Puts the game into a new player's state for a showing: saved levels wiped, the tutorial series next, one
/// cat paw, no coins or debt, every lesson still to come. It wipes progress, so the game places it only when
/// started with --demo.
/// </summary>
public sealed class DemoScript : Component, IStarts, IUpdates
{
    public DevController? devController;

    public void Start()
    {
        devController?.clearSaveFile();
        var s = Settings;
        s.setInt(Keys.CurrentSeriesID, 1);
        s.setInt(Keys.CurrentLevelID, 0);
        s.setInt(Keys.CollectPowerups, 1);
        s.setInt(Keys.ShufflePowerups, 0);
        s.TutorialStillToPlay = true;
        s.setFloat(Keys.InterestRate, 0f);
        s.setFloat(Keys.AmountOwed, 0f);
        s.setInt(Keys.NumLoans, 0);
        s.setInt(Keys.CreditScore, 0);
        s.LessonUnderWay = false;
        s.ResetLesson(Lesson.CatPaw);
        s.setInt(Keys.RedPowerups, 0);
        s.setInt(Keys.YellowPowerups, 0);
        s.setInt(Keys.BlackPowerups, 0);
        s.setInt(Keys.WhitePowerups, 0);
        s.ResetLesson(Lesson.Loans);
        s.ResetLesson(Lesson.Palette);
        s.ResetLesson(Lesson.Shuffle);
        s.setString(Keys.BankruptcyStartTime, "0");
        s.setInt(Keys.NumBankruptcies, 0);
        s.setInt(Keys.Coppers, 0);
        s.setFloat(Keys.SuccessModifier, 0f);
        s.PlayingDemo = true;
        NavigationState.For(Engine).DemoShowing = true;
    }

    public void Update()
    {
    }
}
