namespace Loopline.State;

/// <summary>
/// Every stored-settings key the game reads or writes, in one table, so no other code spells a key itself.
/// Several flags mean the opposite of their names: "TutorialComplete" 1 means the tutorial is still to be
/// played, "SubmitOff" 1 means the car is on, "TeachingNewFeature" 1 means no lesson is running, a
/// learned flag of 1 means not learned yet and a due flag of 0 means the lesson should start now. Those flags
/// are read and written through <see cref="StoredFlags"/>, never by their numbers.
/// </summary>
public static class Keys
{
    // Progress, series and levels.
    public const string CurrentSeriesID = "CurrentSeriesID";
    public const string CurrentLevelID = "CurrentLevelID";
    public const string SeriesIDToLaunch = "SeriesIDToLaunch";
    public const string NextLevelToComplete = "NextLevelToComplete";
    public const string RopeUsedPrev = "RopeUsedPrev";
    public const string ResumeSeriesID = "ResumeSeriesID";

    /// <summary>Where the rope meter's tick marks of the won levels stand, as fractions of the bar, written with the resume point.</summary>
    public const string RopeTickMarks = "RopeTickMarks";
    public const string LockedSeries = "LockedSeries";
    public const string NextSectionLength = "NextSectionLength";

    // Coins, difficulty, loans and bankruptcy.
    public const string Coppers = "Coppers";
    public const string SuccessModifier = "SuccessModifier";
    public const string CreditScore = "CreditScore";
    public const string InterestRate = "InterestRate";
    public const string AmountOwed = "AmountOwed";
    public const string NumLoans = "NumLoans";
    public const string NumBankruptcies = "NumBankruptcies";
    public const string BankruptcyStartTime = "BankruptcyStartTime";

    // Power-up stock and store prices.
    public const string CollectPowerups = "Collect Powerups";
    public const string ShufflePowerups = "Shuffle Powerups";
    public const string RedPowerups = "Red Powerups";
    public const string WhitePowerups = "White Powerups";
    public const string YellowPowerups = "Yellow Powerups";
    public const string BlackPowerups = "Black Powerups";
    public const string CollectPowerupCost = "CollectPowerupCost";
    public const string ShufflePowerupCost = "ShufflePowerupCost";
    public const string ColorPowerupCost = "ColorPowerupCost";
    public const string BonanzaPackCost = "BonanzaPackCost";
    public const string PartyPackCost = "PartyPackCost";

    // Tutorial and feature lessons (Shrink is the cat paw).
    public const string TutorialComplete = "TutorialComplete";
    public const string HasLearnedShrinkPowerUp = "HasLearnedShrinkPowerUp";
    public const string HasLearnedColorPowerUps = "HasLearnedColorPowerUps";
    public const string HasLearnedShufflePowerUp = "HasLearnedShufflePowerUp";
    public const string HasLearnedLoans = "HasLearnedLoans";
    public const string TeachShrinkPowerUp = "TeachShrinkPowerUp";
    public const string TeachColorPowerUps = "TeachColorPowerUps";
    public const string TeachShufflePowerUp = "TeachShufflePowerUp";
    public const string TeachLoans = "TeachLoans";
    public const string TeachingNewFeature = "TeachingNewFeature";
    public const string SubmitOff = "SubmitOff";
    public const string PlayerHasDrawnThisStep = "PlayerHasDrawnThisStep";

    /// <summary>1 once the player was told what a meter's marker and check mark mean (shown once, the first time a meter passes its marker).</summary>
    public const string HasSeenMeterMarkerHint = "HasSeenMeterMarkerHint";

    // Screen switches, music and tools.
    public const string DrawingOn = "DrawingOn";
    public const string NeedToPlayGameMusic = "NeedToPlayGameMusic";
    public const string StoreLoaded = "StoreLoaded";
    public const string PlayerRopeAmount = "PlayerRopeAmount";
    public const string PlayingDemo = "PlayingDemo";
    public const string DEV_MODE = "DEV_MODE";
    public const string ScreenCapNum = "ScreenCapNum";

    /// <summary>The colour power-up stock keys by colour id (Black, White, Red, Yellow).</summary>
    public static readonly string[] ColorPowerupsByColor = { BlackPowerups, WhitePowerups, RedPowerups, YellowPowerups };

    /// <summary>Every key with its type, default and meaning; 46 entries.</summary>
    public static readonly IReadOnlyList<SettingKey> All = new SettingKey[]
    {
        new(CurrentSeriesID, SettingKind.Int, "-", "number of the series being played or last chosen, from 1; series 1 is the tutorial"),
        new(CurrentLevelID, SettingKind.Int, "0 at start", "index of the current level within its series, from 0"),
        new(SeriesIDToLaunch, SettingKind.Int, "-", "the series the player chose, written just before the level screen opens"),
        new(NextLevelToComplete, SettingKind.Int, "-", "the level at which a partly played series resumes"),
        new(RopeUsedPrev, SettingKind.Float, "-", "rope already used in the current series, in rope-meter units of its own budget; below 0 while borrowed rope is left beyond it"),
        new(ResumeSeriesID, SettingKind.Int, "0 when missing", "the series the resume point belongs to; 0 when it belongs to none"),
        new(LockedSeries, SettingKind.Int, "random 8 to 10 at start", "the first locked series; it and every later one need an unlock"),
        new(NextSectionLength, SettingKind.Int, "random 7 to 9 at start", "how many series the next unlock opens"),
        new(Coppers, SettingKind.Int, "0 at start", "the coin balance"),
        new(SuccessModifier, SettingKind.Float, "0.0 at start", "adjustment of a new series' rope budget, moved by 0.03 each new series"),
        new(CreditScore, SettingKind.Int, "0 at start", "the credit score: -5 per loan, +5 on paying off, +2 per completed series, 0 at bankruptcy"),
        new(InterestRate, SettingKind.Float, "0.0 at start", "rate of the loan tier last taken, applied to the whole debt"),
        new(AmountOwed, SettingKind.Float, "0.0 at start", "the debt"),
        new(NumLoans, SettingKind.Int, "0 at start", "number of loans outstanding"),
        new(NumBankruptcies, SettingKind.Int, "0 at start", "bankruptcies since the last completed series"),
        new(BankruptcyStartTime, SettingKind.Text, "\"0\" at start", "\"0\" when no bankruptcy block runs, else the block's start time"),
        new(CollectPowerups, SettingKind.Int, "2 at start", "cat paws in stock"),
        new(ShufflePowerups, SettingKind.Int, "2 at start", "shuffles in stock"),
        new(RedPowerups, SettingKind.Int, "0 at start", "red top-ups in stock"),
        new(WhitePowerups, SettingKind.Int, "0 at start", "white top-ups in stock"),
        new(YellowPowerups, SettingKind.Int, "0 at start", "yellow top-ups in stock"),
        new(BlackPowerups, SettingKind.Int, "0 at start", "black top-ups in stock"),
        new(CollectPowerupCost, SettingKind.Int, "45, every navigation start", "price of a cat paw in coins"),
        new(ShufflePowerupCost, SettingKind.Int, "30, every navigation start", "price of a shuffle"),
        new(ColorPowerupCost, SettingKind.Int, "60, every navigation start", "price of one colour top-up"),
        new(BonanzaPackCost, SettingKind.Int, "85, every navigation start", "price of the pack of cat paws and shuffles"),
        new(PartyPackCost, SettingKind.Int, "190, every navigation start", "price of the pack of all four colour top-ups"),
        new(TutorialComplete, SettingKind.Int, "1 at start", "1 while the tutorial is still to be played; 0 once complete"),
        new(HasLearnedShrinkPowerUp, SettingKind.Int, "1 at start", "1 until the cat-paw lesson has been given"),
        new(HasLearnedColorPowerUps, SettingKind.Int, "1 at start", "1 until the colour top-up lesson has been given"),
        new(HasLearnedShufflePowerUp, SettingKind.Int, "1 at start", "1 until the shuffle lesson has been given"),
        new(HasLearnedLoans, SettingKind.Int, "1 at start", "1 until the loans lesson has been given"),
        new(TeachShrinkPowerUp, SettingKind.Int, "1 at start", "0 when the cat-paw lesson is due now"),
        new(TeachColorPowerUps, SettingKind.Int, "1 at start", "0 when the colour top-up lesson is due now"),
        new(TeachShufflePowerUp, SettingKind.Int, "1 at start", "0 when the shuffle lesson is due now"),
        new(TeachLoans, SettingKind.Int, "1 at start", "0 when the loans lesson is due now"),
        new(TeachingNewFeature, SettingKind.Int, "1 when missing, on the way to the series map", "1 while no feature lesson runs"),
        new(SubmitOff, SettingKind.Int, "-", "1: tapping the car is accepted; otherwise it is ignored"),
        new(PlayerHasDrawnThisStep, SettingKind.Int, "-", "tutorial: 1 while the step waits for the finger to go down"),
        new(DrawingOn, SettingKind.Int, "1, every start", "1: a press may start a rope; 0: it may not"),
        new(NeedToPlayGameMusic, SettingKind.Int, "-", "1: start the game music at the next navigation update"),
        new(StoreLoaded, SettingKind.Int, "-", "written 0 on return from the store; nothing reads it"),
        new(PlayerRopeAmount, SettingKind.Int, "0 when missing, on the way to the series map", "nothing reads it"),
        new(PlayingDemo, SettingKind.Int, "-", "1 after the demo set-up ran"),
        new(DEV_MODE, SettingKind.Int, "0, every start", "1: developer mode"),
        new(ScreenCapNum, SettingKind.Int, "0 when missing", "number of the next screenshot file"),
    };
}
