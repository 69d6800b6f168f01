namespace Loopline.Tutorial;

/// <summary>
/// Everything Mr. Gusto says in the tutorial and the feature lessons. Font sizes are given as the tutorial
/// names them (the size of a speech-panel line); <see cref="FontScale"/> turns one into canvas units.
/// </summary>
public static class TutorialTexts
{
    /// <summary>Canvas units of text per font size: a size-19 line stays easy to read on a phone held upright.</summary>
    public const float FontScale = 2.5f;

    // The intro, one bubble at a time.
    public const string Intro1 = "Well hello there, old sport! I'm Mr. Gusto, and I'll be showing you around.";
    public const string Intro2 = "Around here we collect colorful circles by looping a rope around them. Easy as pie!";
    public const string Intro3 = "Every level asks for a certain amount of each color. Gather enough and you drive on to the next one!";
    public const string Intro4 = "But rope doesn't grow on trees, so spend it wisely. Come on, I'll show you the ropes!";
    public const string TapToContinue = "Tap anywhere to continue";

    // The fourteen steps of the first series.
    public const string Step1 = "Each series consists of multiple levels.";
    public const string Step2 = "You can see how many levels there are in the series up in the corner!";
    public const string Step3 = "The rope meter above shows how much rope you have left for the series.";
    public const string Step4 = "Watch out! Make sure you save enough rope to complete all the levels in the series!";
    public const string Step5 = "Drag your finger around the circle to collect it with your rope.";
    public const string Step6 = "Now, make the ends of the rope meet to collect the circle!";
    public const string Step7 = "Tap on the car to drive to the next level!";
    public const string Step8 = "The color meters display above to show how much of each color you need to complete the level.";
    public const string Step9 = "You can collect multiple circles with your rope! Draw around both circles with one rope to try it out!";
    public const string Step10 = "Now, make the ends of the rope meet to collect all the circles!";
    public const string Step11 = "Tap the car to drive to the next level!";
    public const string Step12 = "You might not need to collect all of the circles to meet the color requirements.";
    public const string Step13 = "Collect only the circles you need to move on to the next level.";
    public const string Step14 = "Tap on the car to drive on to the next level!";

    // What the drawing steps say when they come round again.
    public const string BadDrawing = "Make sure you make the ends of the rope meet!";
    public const string BadDrawingLastLevel = "Whoa there, partner! Bring your rope all the way back to where it started.";
    public const string RopeTouchedCircle = "Whoa there, partner! Your rope touched a circle, and that breaks it. Steer around them and try again!";
    public const string RopeTouchedBar = "Whoa there, partner! Your rope ran into the bar, and that breaks it. Keep it on the field and try again!";

    /// <summary>Mr. Gusto's line for a rope that broke on a circle or a banner.</summary>
    public static string SpoiledRope(Loopline.Drawing.RopeSpoil spoil) =>
        spoil == Loopline.Drawing.RopeSpoil.Circle ? RopeTouchedCircle : RopeTouchedBar;

    public const string NotEnoughColor = "Looks like you haven't collected enough of all the colors you need. Try again!";

    // The feature lessons.
    public const string CatPaw1 = "Boy, all that drawin' sure is hard work! You look like you could use a helping \"hand\"!";
    public const string CatPaw2 = "Just tap that cat paw, then tap a circle, and you'll collect it - for free!";
    public const string Bee1 = "Wowza, I'm buzzing with new energy!";
    public const string Bee2 = "Just tap that bee, and it'll buzz everything around for you!";
    public const string Loans1 = "That rope sure does go quick!";
    public const string Loans2 = "I might have a way of gettin' you a bit more to help ya out, if you tap on that pile 'a rope down there...";
    public const string Palette1 = "Tap the palette to get some more color!";
}
