namespace Loopline.Levels;

/// <summary>The four lines of the game-over panel, with and without the offer of a loan.</summary>
public static class GameOverTexts
{
    public static readonly string[] WithLoan =
    {
        "A bit of trouble",
        "getting by on the rope you've got?",
        "How 'bout a loan to get you",
        "back on your feet!",
    };

    public static readonly string[] WithoutLoan =
    {
        "Stuck on a level you",
        "can't quite complete?",
        "Maybe next time you'll",
        "tie that rope up nice and tight!",
    };
}
