using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Series;

namespace Loopline.Screens.Game;

/// <summary>The level's objects: the world, the rope, the banners, the meters, the car and the game-over panel.</summary>
public sealed partial class GameScreenContext
{
    /// <summary>The level canvas; the banners are its children.</summary>
    public ScreenObject LevelCanvas { get; set; } = null!;

    public Canvas LevelCanvasComponent { get; set; } = null!;

    /// <summary>The top banner: the top-bar controls and the colour meters.</summary>
    public ScreenObject TopBanner { get; set; } = null!;

    /// <summary>The bottom banner, above the safe area's bottom edge: the car in the middle, room on both sides.</summary>
    public ScreenObject BottomBanner { get; set; } = null!;

    /// <summary>The round control at the left of the top bar (no action of its own).</summary>
    public ScreenObject TopButton { get; set; } = null!;

    /// <summary>The text at the right of the top bar.</summary>
    public ScreenObject ScoreUI { get; set; } = null!;

    /// <summary>
    /// The rope meter's place in the top bar: a full-length track (an image) whose rectangle is the full bar;
    /// the meter's bar goes inside it.
    /// </summary>
    public ScreenObject RopeUI { get; set; } = null!;

    /// <summary>The car: a button at the bottom that ends the level.</summary>
    public ScreenObject SubmitButton { get; set; } = null!;

    /// <summary>The four colour meters, Black, White, Red and Yellow.</summary>
    public IReadOnlyList<ColorUITracker> ColorTrackers { get; set; } = Array.Empty<ColorUITracker>();

    /// <summary>Parent of every circle object (the shake moves it).</summary>
    public ScreenObject CircleHolder { get; set; } = null!;

    /// <summary>The rope's object, tagged "Line": the rope line, its sparkles and <see cref="Drawing.DrawLine"/>.</summary>
    public ScreenObject Line { get; set; } = null!;

    public DrawLine DrawLine { get; set; } = null!;

    public ScreenObject LevelSpawnerObject { get; set; } = null!;

    public LevelSpawner LevelSpawner { get; set; } = null!;

    /// <summary>The circle template and the circle pictures by colour, handed to the spawner with every level.</summary>
    public Template CircleTemplate { get; set; } = null!;

    public Loopline.Presentation.CoveredCircles? CoveredCircles { get; set; }

    public SpoiledRopeNote? SpoiledNote { get; set; }

    public Picture[] CircleSprites { get; set; } = Array.Empty<Picture>();

    /// <summary>The game-over panel: an overlay with a card, hidden until a level is lost.</summary>
    public ScreenObject GameOverPopup { get; set; } = null!;

    /// <summary>The game-over panel's card and its four lines of text, top to bottom.</summary>
    public ScreenObject GameOverCard { get; set; } = null!;

    public IReadOnlyList<Text> GameOverTexts { get; set; } = Array.Empty<Text>();

    /// <summary>The empty place at the top of the game-over card where the mascot goes.</summary>
    public ScreenObject GameOverMascotSlot { get; set; } = null!;

    /// <summary>The game-over card's loan button; it has no action until the loans add theirs.</summary>
    public ScreenObject LoanButton { get; set; } = null!;

    /// <summary>Closes the game-over panel and lets the player draw again on the same level.</summary>
    public ScreenObject ContinueButton { get; set; } = null!;

    /// <summary>The level screen's one save-file writer and one reader.</summary>
    public ScreenObject SaveStateManagerObject { get; set; } = null!;

    public ScreenObject LoadStateManagerObject { get; set; } = null!;
}
