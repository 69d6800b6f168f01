using Loopline.Platform;
using Loopline.State;

namespace Loopline.Levels;

/// <summary>
/// One level's colour accounts: what each colour requires, what the rope and the power-ups collected, and the
/// size totals the requirements are drawn from. Amounts are sums of circle radii in screen pixels.
/// </summary>
public sealed class Level
{
    public float[] colorRequiredToPass = new float[ColorId.ArrayLength];
    public float[] colorCollected = new float[ColorId.ArrayLength];
    public float[] bonusColorCollected = new float[ColorId.ArrayLength];
    public float[]? totalAreaUsedByColor;
    public bool isTutorial;

    private readonly GameRandom random;

    public Level(GameRandom random)
    {
        this.random = random;
    }

    public void setIsTutorial(bool isTutorial) => this.isTutorial = isTutorial;

    /// <summary>
    /// Draws the requirements from the size totals. The tutorial layouts ask for exactly what they hold of the
    /// first three colours and leave the rest alone, so a tutorial never requires Yellow.
    /// </summary>
    public void setColorRequirements()
    {
        var totals = totalAreaUsedByColor ?? throw new InvalidOperationException("the size totals must be set before the requirements are drawn");
        if (isTutorial)
        {
            for (var i = 0; i <= 2 && i < totals.Length; i++)
                colorRequiredToPass[i] = totals[i];
            return;
        }
        for (var i = 0; i < totals.Length; i++)
            colorRequiredToPass[i] = MathF.Floor(totals[i] * random.Range(0.3f, 1.0f));
    }

    /// <summary>Adopts the array itself; the caller must not change it afterwards.</summary>
    public void setColorRequirementsFromSavedLevel(float[] colorRequirements) => colorRequiredToPass = colorRequirements;

    public float[] getColorRequirements() => colorRequiredToPass;

    public float getColorRequiredToPassFor(int colorID) => colorRequiredToPass[colorID];

    /// <summary>Adopts the array itself; the caller must not change it afterwards.</summary>
    public void setTotalAreaUsedByColor(float[] totalRequiredArea) => totalAreaUsedByColor = totalRequiredArea;

    public float[]? getTotalAreaUsedByColor() => totalAreaUsedByColor;

    public void updateColorCollectedFor(int colorID, float additionalValue) => colorCollected[colorID] += additionalValue;

    public void updateBonusColorCollectedFor(int colorID, float additionalValue) => bonusColorCollected[colorID] += additionalValue;

    public void clearColorsCollected() => Array.Clear(colorCollected);

    public void clearBonusColorsCollected() => Array.Clear(bonusColorCollected);

    public float getColorCollectedFor(int colorID) => colorCollected[colorID] + bonusColorCollected[colorID];

    public float getRegularColorCollectedFor(int colorID) => colorCollected[colorID];

    public float getBonusColorCollectedFor(int colorID) => bonusColorCollected[colorID];

    public float[] getColorCollected() => colorCollected;

    /// <summary>Each requirement is truncated before adding: 10.9 and 10.9 make 20.</summary>
    public int getTotalAreaRequired()
    {
        var sum = 0;
        foreach (var required in colorRequiredToPass)
            sum += (int)required;
        return sum;
    }

    /// <summary>
    /// Every colour counts as met within 2 % of its requirement, regular and bonus together. The requirements come
    /// from unrounded radii while collection adds whole pixels, so an exact match would often be out of reach.
    /// </summary>
    public bool isComplete()
    {
        for (var i = 0; i < ColorId.ArrayLength; i++)
        {
            var required = colorRequiredToPass[i];
            if (!(required - required * 0.02f <= colorCollected[i] + bonusColorCollected[i]))
                return false;
        }
        return true;
    }
}
