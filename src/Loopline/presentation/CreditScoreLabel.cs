using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Presentation;

/// <summary>Shows the player's credit score on the loan panel while it is open; the score is a stored setting.</summary>
public sealed class CreditScoreLabel : Component, IUpdates
{
    public Text? Label;

    // The score the text was last made for: it is made again when the score changes, not in every frame the
    // panel is open.
    private int? shown;

    public void Update()
    {
        if (Label is null)
            return;
        var score = Settings.getInt(Keys.CreditScore);
        if (score == shown)
            return;
        Label.Value = "Your credit score: " + score.ToString(CultureInfo.InvariantCulture);
        shown = score;
    }
}
