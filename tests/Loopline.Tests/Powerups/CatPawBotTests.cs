/*
 * Checks that the bot can finish a level when no circle is left to encircle. Red needs 100 and the
 * one circle has radius 140, so the paw's bonus alone fills the meter.
 */
using System.Numerics;
using Loopline.Bot;
using Loopline.Levels;
using Loopline.State;

namespace Loopline.Tests.Powerups;

public sealed class CatPawBotTests
{
    [Fact]
    public void When_the_cat_paw_carried_off_the_last_circle_and_the_meters_are_full_the_bot_taps_the_car()
    {
        using var rig = new PowerupRig(cats: 2);
        rig.Play([0, 0, 100, 0], (140, ColorId.Red, 320, 1200));
        rig.Press(rig.Bar.collectCirclePowerUp);
        rig.H.Tap(new Vector2(320, 1200));
        Assert.True(rig.H.StepUntil(() => rig.Level.CircleList.Count == 0 && rig.Level.thisLevel.isComplete(), 120));

        var bot = new PlayBot(rig.H.Engine, new BotOptions { Seed = 1 });
        // The bot gets the input after the paw has done its work, so its own task is just to send
        // the car off.
        rig.H.Engine.InputSource = bot;

        Assert.True(rig.H.StepUntil(() => bot.Counts.LevelsWon == 1, 600), string.Join('\n', bot.Log.Lines.TakeLast(10)));
        Assert.Contains(bot.Log.Lines, l => l.Contains("the car: the meters are full", StringComparison.Ordinal));
    }
}
