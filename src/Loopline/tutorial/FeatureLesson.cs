using Loopline.State;
using T = Loopline.Tutorial.TutorialTexts;

namespace Loopline.Tutorial;

/// <summary>
/// One feature lesson as data: Mr. Gusto's first text in panel 1 as the lesson starts, an optional second text
/// on the first accepted tap, and the end on the tap after it (or on the first, with no second text).
/// </summary>
public sealed record FeatureLesson(Lesson Lesson, string FirstText, float FirstFontSize, float? FirstPanelY, bool HidesLayerAtEnd)
{
    /// <summary>Where panel 1 stands for a lesson's first text, and for its second.</summary>
    public const float PanelY = 83.2f;
    public const float SecondPanelY = 300f;

    public string? SecondText { get; init; }

    /// <summary>The second text's size; null leaves the first one's.</summary>
    public float? SecondFontSize { get; init; }

    /// <summary>
    /// The text that names the lesson's button (1 or 2): the arrow points at the button while that text stands and
    /// goes when the lesson ends.
    /// </summary>
    public int PointsWithText { get; init; } = 1;

    /// <summary>The power-up bar's counts are brought up to date before the second text points at it.</summary>
    public bool RefreshesBar { get; init; }

    /// <summary>The four lessons, in the order the tutorial looks at them.</summary>
    public static readonly IReadOnlyList<FeatureLesson> All =
    [
        new(Lesson.CatPaw, T.CatPaw1, 22, PanelY, HidesLayerAtEnd: false) { SecondText = T.CatPaw2, RefreshesBar = true, PointsWithText = 2 },
        new(Lesson.Shuffle, T.Bee1, 22, PanelY, HidesLayerAtEnd: false) { SecondText = T.Bee2, RefreshesBar = true, PointsWithText = 2 },
        new(Lesson.Loans, T.Loans1, 30, PanelY, HidesLayerAtEnd: true) { SecondText = T.Loans2, SecondFontSize = 18, PointsWithText = 2 },
        new(Lesson.Palette, T.Palette1, 30, null, HidesLayerAtEnd: true),
    ];

    public static FeatureLesson Of(Lesson lesson) => All[(int)lesson];
}
