namespace Loopline.State;

/// <summary>The four features Mr. Gusto teaches once the tutorial is over, in the order their lessons are looked at.</summary>
public enum Lesson
{
    CatPaw,
    Shuffle,
    Loans,
    Palette,
}

/// <summary>The two stored flags of each lesson: its learned flag (1 = not learned yet) and its due flag (0 = due now).</summary>
public static class LessonKeys
{
    public static readonly IReadOnlyList<Lesson> All = [Lesson.CatPaw, Lesson.Shuffle, Lesson.Loans, Lesson.Palette];

    public static string Learned(Lesson lesson) => lesson switch
    {
        Lesson.CatPaw => Keys.HasLearnedShrinkPowerUp,
        Lesson.Shuffle => Keys.HasLearnedShufflePowerUp,
        Lesson.Loans => Keys.HasLearnedLoans,
        _ => Keys.HasLearnedColorPowerUps,
    };

    public static string Due(Lesson lesson) => lesson switch
    {
        Lesson.CatPaw => Keys.TeachShrinkPowerUp,
        Lesson.Shuffle => Keys.TeachShufflePowerUp,
        Lesson.Loans => Keys.TeachLoans,
        _ => Keys.TeachColorPowerUps,
    };
}
