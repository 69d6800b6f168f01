using System.Globalization;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// Plays the level in front of it as a competent player would: plans one loop around circles the colours still
/// need, draws it with the finger, taps the car once the meters are full, and reaches for a power-up when the
/// rope is tight or no clean loop exists. The finger's strokes are the <see cref="LoopDrawer"/>'s, the power-ups
/// the <see cref="PowerupAdvisor"/>'s, and a level no loop finishes goes to the <see cref="OutOfRopePolicy"/>
/// (a loan, or without credit a bankruptcy, through the game's own panels).
/// </summary>
public sealed class LevelPlayer
{
    private static readonly (float Margin, float Clearance)[] Squeezes = LoopPlanner.Squeezes;

    private readonly BotContext ctx;
    private readonly LoopDrawer drawer;
    private readonly PowerupAdvisor powerupAdvisor;
    private readonly OutOfRopePolicy outOfRope;
    private object? levelKey;
    private int attempts;
    private long lastNeutralTap = -1000;

    public LevelPlayer(BotContext ctx)
    {
        this.ctx = ctx;
        drawer = new LoopDrawer(ctx);
        powerupAdvisor = new PowerupAdvisor(ctx);
        outOfRope = new OutOfRopePolicy(ctx, drawer, powerupAdvisor);
    }

    private Engine Engine => ctx.Engine;
    private SettingsStore Settings => ctx.Engine.Settings;

    /// <summary>Decides this frame's action on the level; false when there is no level to play.</summary>
    public bool Decide()
    {
        var spawner = ctx.View.Spawner;
        if (spawner is null)
            return false;
        if (!ReferenceEquals(levelKey, spawner.CircleList))
        {
            levelKey = spawner.CircleList;
            attempts = 0;
            drawer.StrokeOut = false;
            powerupAdvisor.NewLevel();
            if (ctx.Replaying != Settings.getInt(Keys.CurrentSeriesID))
                ctx.Replaying = 0;
            if (spawner.CircleList.Count > 0)
                ctx.Note($"level {Settings.getInt(Keys.CurrentSeriesID)}-{Settings.getInt(Keys.CurrentLevelID)}: {spawner.CircleList.Count} circles, needs {Needs(spawner.thisLevel)}");
        }
        // No circles is a level still being built, unless the cat paw carried the last of them off and the
        // meters are full: then the car is waiting.
        var pawEmptied = spawner.thisLevel.getTotalAreaRequired() > 0 && spawner.thisLevel.isComplete();
        if (spawner.LockedAfterWin || (spawner.CircleList.Count == 0 && !pawEmptied))
        {
            ctx.Wait = 6;
            return true;
        }
        var powerups = ctx.View.Powerups;

        if (spawner.thisLevel.isComplete())
        {
            drawer.StrokeOut = false;
            if (Settings.CarOn && UiProbe.TapPoint(Engine, spawner.submitButton) is not null)
            {
                ctx.Shot("won");
                ctx.TapButton(spawner.submitButton, "the car: the meters are full");
                return true;
            }
            TapNeutral("the tutorial waits for a tap");
            return true;
        }
        if (drawer.StrokeOut)
        {
            drawer.StrokeOut = false;
            attempts++;
            ctx.Note($"the loop did not complete the level (attempt {attempts})");
        }
        if (ctx.View.CarDriving)
        {
            ctx.Wait = 6;
            return true;
        }
        if (!Settings.DrawingAllowed)
        {
            TapNeutral("drawing is off: a lesson or the tutorial is talking");
            return true;
        }
        if (powerupAdvisor.FinishBegun(powerups))
            return true;
        if (!ctx.View.CirclesSettled(spawner, powerups?.catPaw) || ctx.View.Rope is { isMousePressed: true })
        {
            ctx.Wait = 4;
            return true;
        }
        Play(spawner, powerups);
        return true;
    }

    private void Play(LevelSpawner spawner, Powerups.Powerups? powerups)
    {
        var ropeLeft = ctx.View.RopeLeft;
        var (request, plan, planner, squeeze) = PlanLevel(spawner, attempts);
        if (plan is { IsEmpty: true })
        {
            ctx.Wait = 2;
            return;
        }
        if (powerupAdvisor.SpendSpareCoins(spawner))
            return;
        // A power-up now and then, where it makes a tight level cheaper or a hopeless one possible.
        var spare = powerupAdvisor.HasSpare(powerups, request);
        var tight = PowerupRules.Tight(plan?.Length, ropeLeft, LevelsLeft(), spare, attempts);
        if (tight && powerups is not null && powerupAdvisor.TryPowerup(spawner, powerups, request, plan, planner, needed: false))
            return;
        if (plan is not null && drawer.Draw(request, plan, squeeze))
            return;
        if (powerups is not null && powerupAdvisor.TryPowerup(spawner, powerups, request, plan, planner, needed: true))
            return;
        if (outOfRope.Act(spawner, request, plan ?? planner.Closest, squeeze, ropeLeft, powerups, attempts))
            attempts++;
    }

    /// <summary>The shortest complete loop with the most room around the circles that still finds one.</summary>
    private (LoopRequest, LoopPlan?, LoopPlanner, int) PlanLevel(LevelSpawner spawner, int tries)
    {
        LoopRequest? request = null;
        LoopPlanner? planner = null;
        for (var s = Math.Min(tries / 2, Squeezes.Length - 1); s < Squeezes.Length; s++)
        {
            request = ctx.View.Request(spawner, Squeezes[s].Margin * 0.6f);
            planner = new LoopPlanner(ctx.Random) { Margin = Squeezes[s].Margin, Clearance = Squeezes[s].Clearance };
            if (planner.Plan(request) is { } plan)
                return (request, plan, planner, s);
        }
        return (request!, null, planner!, Squeezes.Length - 1);
    }

    /// <summary>The levels still to play in the series, this one included.</summary>
    private int LevelsLeft()
    {
        var series = ctx.View.Series;
        return series is { NUM_LEVELS: > 0 } ? Math.Max(1, series.NUM_LEVELS - series.LEVELS_COMPLETED) : 1;
    }

    private void TapNeutral(string why)
    {
        var gap = ctx.Options.HumanPace ? 90 : 70;
        if (ctx.Frame - lastNeutralTap < gap)
        {
            ctx.Wait = 5;
            return;
        }
        if (UiProbe.NeutralPoint(Engine) is { } p)
        {
            lastNeutralTap = ctx.Frame;
            ctx.Tap(p, why);
            return;
        }
        ctx.Wait = 10;
    }

    private static string Needs(Level level)
    {
        var parts = new List<string>();
        for (var c = 0; c < ColorId.Count; c++)
            if (level.getColorRequiredToPassFor(c) > 0)
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{BotColors.Name(c)} {level.getColorRequiredToPassFor(c):0}"));
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }
}
