namespace Loopline.Sound.Synthesis;

/// <summary>The name of every clip: the sound object's own names for its clips, so played sounds read the same in logs and tests.</summary>
public static class ClipNames
{
    public const string ButtonClick = "buttonClick";
    public const string RopePop = "ropePop";
    public const string ChaChing = "chaChing";
    public const string VictoryScreech = "victoryScreech";
    public const string TromboneSlide = "tromboneSlide";
    public const string CarDrive = "carDrive";
    public const string CatMeow = "catMeow";
    public const string EndGameSound = "endGameSound";
    public const string CoinSound = "coinSound";
    public const string UnlockSound = "unlockSound";
    public const string Symphony1 = "symphony1";
    public const string Symphony2 = "symphony2";
}
