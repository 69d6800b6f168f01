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

    public void Update()
    {
        if (Label is not null)
            Label.Value = "Your credit score: " + Settings.getInt(Keys.CreditScore).ToString(CultureInfo.InvariantCulture);
    }
}
