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
        s.setInt(Keys.TutorialComplete, 1);
        s.setFloat(Keys.InterestRate, 0f);
        s.setFloat(Keys.AmountOwed, 0f);
        s.setInt(Keys.NumLoans, 0);
        s.setInt(Keys.CreditScore, 0);
        s.setInt(Keys.TeachingNewFeature, 1);
        s.setInt(Keys.HasLearnedShrinkPowerUp, 1);
        s.setInt(Keys.TeachShrinkPowerUp, 1);
        s.setInt(Keys.RedPowerups, 0);
        s.setInt(Keys.YellowPowerups, 0);
        s.setInt(Keys.BlackPowerups, 0);
        s.setInt(Keys.WhitePowerups, 0);
        s.setInt(Keys.HasLearnedLoans, 1);
        s.setInt(Keys.TeachLoans, 1);
        s.setInt(Keys.HasLearnedColorPowerUps, 1);
        s.setInt(Keys.TeachColorPowerUps, 1);
        s.setInt(Keys.HasLearnedShufflePowerUp, 1);
        s.setInt(Keys.TeachShufflePowerUp, 1);
        s.setString(Keys.BankruptcyStartTime, "0");
        s.setInt(Keys.NumBankruptcies, 0);
        s.setInt(Keys.Coppers, 0);
        s.setFloat(Keys.SuccessModifier, 0f);
        s.setInt(Keys.PlayingDemo, 1);
        NavigationState.For(Engine).DemoShowing = true;
    }

    public void Update()
    {
    }
}
