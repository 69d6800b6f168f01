using System.Globalization;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.World;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Powerups;

/// <summary>The colour top-ups, the shuffle, and the spin and wobble every power-up button uses.</summary>
public sealed partial class Powerups
{
    private const float SpinSpeed = 600f;

    public void PressRedPowerup() => PressColorPowerup(Keys.RedPowerups, redPowerup, redTracker, ColorId.Red);

    public void PressWhitePowerup() => PressColorPowerup(Keys.WhitePowerups, whitePowerup, whiteTracker, ColorId.White);

    public void PressYellowPowerup() => PressColorPowerup(Keys.YellowPowerups, yellowPowerup, yellowTracker, ColorId.Yellow);

    public void PressBlackPowerup() => PressColorPowerup(Keys.BlackPowerups, blackPowerup, blackTracker, ColorId.Black);

    private void PressColorPowerup(string key, Button? button, ColorUITracker? tracker, int colorId)
    {
        if (Settings.getInt(key) <= 0)
            return;
        Settings.setInt(key, Settings.getInt(key) - 1);
        UpdatePowerUpButtonNumber();
        if (button is not null)
            StartSequence(SpinPowerup(button), nameof(SpinPowerup));
        var amount = ColorTopUp.Amount(Engine.Device.SafeArea);
        tracker?.SetBonusValue(amount);
        ls?.thisLevel.updateBonusColorCollectedFor(colorId, amount);
        UpdateInteractable();
    }

    public void PressShufflePowerUpButton()
    {
        if (Settings.getInt(Keys.ShufflePowerups) > 0)
        {
            if (CirclesInPlay == 0)
            {
                // Nothing to re-colour (a won level's circles are gone, or a level without circles): keep the power-up.
                Log.Write("shuffle skipped: no circles in play");
            }
            else
            {
                StartSequence(ShuffleCircles(), nameof(ShuffleCircles));
                Settings.setInt(Keys.ShufflePowerups, Settings.getInt(Keys.ShufflePowerups) - 1);
            }
        }
        UpdatePowerUpButtonNumber();
        UpdateInteractable();
    }

    /// <summary>
    /// Repaints the circles in turn with colours already on the level, then draws new requirements from the new
    /// totals. Only the level in play changes: the saved level keeps its colours for a replay. The burst belongs to
    /// its own level and stops if that level is won or replaced meanwhile.
    /// </summary>
    public IEnumerator<Wait> ShuffleCircles()
    {
        var spawner = ls!;
        var records = spawner.CircleList;
        var objects = spawner.circleObjects;
        var colors = ShuffleColors.Present(records);
        if (shufflePowerUp is not null)
            StartSequence(ShakePowerup(shufflePowerUp), nameof(ShakePowerup));
        for (var i = 0; i < ShuffleColors.Iterations; i++)
        {
            if (!SameLevel(spawner, records, objects))
                yield break;
            var n = Math.Min(objects.Count, records.Count);
            if (n == 0 || colors.Count == 0)
                break;
            var k = ShuffleColors.CircleAt(i, n);
            var c = colors[Random.Range(0, colors.Count)];
            Repaint(spawner, objects[k], c);
            records[k].color = c;
            Log.Write("iteration " + i.ToString(CultureInfo.InvariantCulture) + " changed circle " + k.ToString(CultureInfo.InvariantCulture) + " to color " + c.ToString(CultureInfo.InvariantCulture));
            if (i % 10 == 0)
                Engine.Device.Vibrate();
            if (!currentlyShaking && shufflePowerUp is not null)
                StartSequence(ShakePowerup(shufflePowerUp), nameof(ShakePowerup));
            yield return Wait.Seconds(0.05f);
        }
        if (!SameLevel(spawner, records, objects))
            yield break;
        spawner.thisLevel.setTotalAreaUsedByColor(ShuffleColors.Totals(records));
        spawner.thisLevel.setColorRequirements();
        spawner.resetColorTrackers();
        RecountRope();
        UpdateInteractable();
    }

    /// <summary>Spins a button's picture once round, clockwise; the button takes no press meanwhile but keeps its look.</summary>
    public IEnumerator<Wait> SpinPowerup(Button powerup)
    {
        var image = powerup.Object.Children.Count > 0 ? powerup.Object.Children[0] : powerup.Object;
        powerup.Enabled = false;
        var turned = 0f;
        while (turned < 360f)
        {
            var step = Time.Delta * SpinSpeed;
            image.LocalRotation -= step;
            turned += step;
            yield return Wait.NextFrame;
        }
        image.LocalRotation = 0;
        powerup.Enabled = true;
    }

    /// <summary>
    /// A one-second wobble, one degree a frame, between about −1 and +10 degrees, then upright. Its end clears both
    /// shake flags, even when another shake still runs.
    /// </summary>
    public IEnumerator<Wait> ShakePowerup(Button powerup)
    {
        currentlyShaking = true;
        var target = powerup.Object;
        var direction = 1f;
        var elapsed = 0f;
        do
        {
            var z = ((target.LocalRotation % 360f) + 360f) % 360f;
            if (MathF.Floor(z) >= 10)
                direction = -1;
            if (MathF.Ceiling(z) >= 190)
            {
                direction = 1;
                target.LocalRotation += 1;
            }
            else
            {
                target.LocalRotation += direction;
            }
            // With reduced motion the shake keeps its time and flags but the button stays upright.
            if (Engine.Device.ReducedMotion)
                target.LocalRotation = 0;
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        while (elapsed < 1.0f);
        target.LocalRotation = 0;
        mousePressed = false;
        currentlyShaking = false;
    }

    private static void Repaint(LevelSpawner spawner, ScreenObject circle, int color)
    {
        if (circle.Get<Sprite>() is { } sprite && color < spawner.CIRCLE_SPRITES.Length)
            sprite.Picture = spawner.CIRCLE_SPRITES[color];
        if (circle.Get<Circle>() is { } behaviour)
            behaviour.colorIndex = color;
    }

    /// <summary>The burst's level is still the one in play: not won, not replaced by the next one.</summary>
    private static bool SameLevel(LevelSpawner spawner, List<circleInfo> records, List<ScreenObject> objects) =>
        spawner.CircleList == records && spawner.circleObjects == objects && !spawner.LockedAfterWin;

    /// <summary>The circles the shuffle could repaint: none once the level is won (the records outlive the objects).</summary>
    private int CirclesInPlay => ls is null || ls.LockedAfterWin ? 0 : Math.Min(ls.circleObjects.Count, ls.CircleList.Count);

    /// <summary>
    /// The meters were just set back to the new requirements with nothing collected, but a closed rope still holds
    /// circles, now of other colours: count it again so the level and the meters agree.
    /// </summary>
    private void RecountRope() => dl?.detectRegion();
}
