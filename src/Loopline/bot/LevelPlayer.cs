using System.Globalization;
using System.Numerics;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Bot;

/// <summary>
/// Plays the level in front of it as a competent player would: plans one loop around circles the colours still
/// need, draws it with the finger, taps the car once the meters are full, and reaches for a power-up when the
/// rope is tight or no clean loop exists. Out of rope, it sets out to take a loan (or, without credit, to go
/// bankrupt) through the game's own panels.
/// </summary>
public sealed class LevelPlayer
{
    private static readonly (float Margin, float Clearance)[] Squeezes = LoopPlanner.Squeezes;

    private readonly BotContext ctx;
    private object? levelKey;
    private int attempts;
    private bool strokeOut;
    private long lastNeutralTap = -1000;
    private ScreenObject? catTarget;
    private int pendingColor = -1;
    private bool shopped;
    private int shuffles;

    /// <summary>Shuffles tried on one level at most: each is a gamble on new colours.</summary>
    private const int ShufflesPerLevel = 2;

    public LevelPlayer(BotContext ctx) => this.ctx = ctx;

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
            strokeOut = false;
            catTarget = null;
            pendingColor = -1;
            shopped = false;
            shuffles = 0;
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
        var powerups = Engine.FindWithTag(Powerups.Powerups.Tag)?.Get<Powerups.Powerups>();

        if (spawner.thisLevel.isComplete())
        {
            strokeOut = false;
            if (Settings.CarOn && UiProbe.TapPoint(Engine, spawner.submitButton) is not null)
            {
                ctx.Shot("won");
                ctx.TapButton(spawner.submitButton, "the car: the meters are full");
                return true;
            }
            TapNeutral("the tutorial waits for a tap");
            return true;
        }
        if (strokeOut)
        {
            strokeOut = false;
            attempts++;
            ctx.Note($"the loop did not complete the level (attempt {attempts})");
        }
        if (Engine.FindWithTag(Powerups.Powerups.Tag)?.Get<Presentation.UIController>() is { DriveRunning: true })
        {
            ctx.Wait = 6;
            return true;
        }
        if (!Settings.DrawingAllowed)
        {
            TapNeutral("drawing is off: a lesson or the tutorial is talking");
            return true;
        }
        if (powerups?.selected is { } armed)
        {
            if (catTarget is { Exists: true } target && TapCircle(target))
            {
                catTarget = null;
                ctx.WaitSeconds(0.6f);
                return true;
            }
            catTarget = null;
            ctx.TapButton(armed, "the cat paw again to put it away");
            return true;
        }
        if (pendingColor >= 0 && powerups is not null)
        {
            if (PressColor(powerups, pendingColor))
                return true;
        }
        if (powerups is { colorPowerupsDisplayed: true } && pendingColor < 0
            && ctx.TapButton(powerups.colorPowerupToggle, "the palette to put the tray away"))
        {
            ctx.WaitSeconds(1.1f);
            return true;
        }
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
        // Coins beyond a hundred only make the next series' rope shorter: turn them into top-ups.
        if (Settings.getInt(Keys.Coppers) > 100 + Settings.getInt(Keys.ColorPowerupCost) && Settings.HasLearned(Lesson.Palette)
            && GoShopping(spawner, "spend the coins beyond a hundred"))
            return;
        // A power-up now and then, where it makes a tight level cheaper or a hopeless one possible.
        var spare = powerups is not null && Enumerable.Range(0, ColorId.Count).Any(c => request.Wants(c) && ColorButton(powerups, c) is { Interactable: true } && Owned(c) >= 3);
        var tight = spare || plan is null || plan.Length >= ropeLeft * 0.97f || plan.Length > 1.4f * FairShare(ropeLeft) || attempts >= 3;
        if (tight && powerups is not null && TryPowerup(spawner, powerups, request, plan, planner, needed: false))
            return;
        if (plan is not null && Draw(request, plan, squeeze))
            return;
        if (powerups is not null && TryPowerup(spawner, powerups, request, plan, planner, needed: true))
            return;
        OutOfOptions(spawner, request, plan ?? planner.Closest, squeeze, ropeLeft, powerups);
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

    /// <summary>The longest drawing the rope left allows: the meter ends a drawing the frame it reaches empty.</summary>
    private static float Affordable(float ropeLeft) => ropeLeft - 3f;

    /// <summary>The rope left shared evenly over the levels still to play in the series.</summary>
    private float FairShare(float ropeLeft)
    {
        var series = UiProbe.Shown<SeriesController>(Engine).FirstOrDefault();
        var left = series is { NUM_LEVELS: > 0 } ? Math.Max(1, series.NUM_LEVELS - series.LEVELS_COMPLETED) : 1;
        return ropeLeft / left;
    }

    // ---- Drawing ----

    private bool Draw(LoopRequest request, LoopPlan plan, int squeeze)
    {
        var field = ctx.View.Field(2f);
        var starts = new List<int>();
        for (var i = 0; i < plan.Outline.Count; i++)
            if (CanStartAt(plan.Outline[i]))
                starts.Add(i);
        var step = ctx.Options.HumanPace ? RopePath.HumanStep : 0f;
        var clearance = Squeezes[squeeze].Clearance * 0.5f;
        for (var t = 0; t < 8 && starts.Count > 0; t++)
        {
            var k = ctx.Random.Next(starts.Count);
            var start = starts[k];
            starts.RemoveAt(k);
            var clockwise = ctx.Random.Next(2) == 0;
            var path = RopePath.Build(plan.Outline, start, clockwise, step);
            var outcome = RopePath.Check(path, request.Circles, ctx.View.ZoneRadius, field, clearance);
            if (!outcome.Closes || outcome.Length >= Affordable(request.RopeLeft))
                continue;
            var collected = new float[request.Required.Length];
            foreach (var id in outcome.Enclosed)
                collected[request.Circles[id].Color] += request.Circles[id].Amount;
            if (!request.Meets(collected))
                continue;
            Stroke(path, outcome.ClosingFrame);
            ctx.Note(
                $"draw a loop of {plan.Outline.Count} corners, {outcome.Length:0} px of {request.RopeLeft:0} left, around circles {string.Join(',', outcome.Enclosed)}");
            strokeOut = true;
            return true;
        }
        return false;
    }

    private bool CanStartAt(Vector2 p)
    {
        var rope = ctx.View.Rope;
        var h = Engine.Device.Height;
        if (rope is not null && (h - p.Y <= rope.topLimit + 1 || p.Y <= rope.bottomLimit + 1))
            return false;
        return UiProbe.OnScreen(Engine, p) && Engine.Touches.TopInterfaceAt(p) is null;
    }

    /// <summary>Down at the first point, around the loop, and up once the rope has closed.</summary>
    private void Stroke(List<Vector2> path, int closingFrame)
    {
        var finger = ctx.Finger;
        var human = ctx.Options.HumanPace;
        finger.Down(path[0]);
        if (human)
            finger.Pause(ctx.Random.Next(2, 5));
        for (var i = 1; i <= closingFrame && i < path.Count; i++)
        {
            if (i == closingFrame / 2)
                finger.Mark(() => ctx.Shot("rope"));
            finger.MoveTo(path[i]);
        }
        if (human)
            finger.Pause(ctx.Random.Next(3, 7));
        finger.Up(path[Math.Min(closingFrame, path.Count - 1)]);
        ctx.Wait = ctx.Beat(10, 24);
    }

    // ---- Power-ups ----

    /// <summary>
    /// Uses a power-up when it helps: a colour top-up for a colour the loop struggles to gather, or the cat paw on
    /// the circle whose removal shortens the loop most. When it is only "nice to have" it must cut the loop by a
    /// good share or bring it within the rope; when nothing else is left (<paramref name="needed"/>) any help is
    /// taken.
    /// </summary>
    private bool TryPowerup(LevelSpawner spawner, Powerups.Powerups p, LoopRequest request, LoopPlan? plan, LoopPlanner planner, bool needed)
    {
        var current = plan?.Length ?? float.MaxValue;
        var ropeLeft = request.RopeLeft;
        // With little credit left every pixel of rope saved keeps a loan (and a bankruptcy) away.
        var worth = Settings.getInt(Keys.CreditScore) <= 5 ? 0.95f : 0.85f;
        bool Helps(float length) =>
            length < current && (needed || length < current * worth || (current >= ropeLeft * 0.97f && length < ropeLeft * 0.97f));
        LoopPlan? PlanWith(IReadOnlyList<BotCircle> circles, float[] bonus) =>
            new LoopPlanner(ctx.Random) { Margin = planner.Margin, Clearance = planner.Clearance }.Plan(new LoopRequest
            {
                Circles = circles,
                Required = request.Required,
                Bonus = bonus,
                Field = request.Field,
                RopeLeft = ropeLeft,
            });

        var bestLength = float.MaxValue;
        var bestColor = -1;
        var v = (Engine.Device.SafeArea.Width + Engine.Device.SafeArea.Height) / 36f;
        for (var c = 0; c < ColorId.Count; c++)
        {
            if (!request.Wants(c) || ColorButton(p, c) is not { Interactable: true })
                continue;
            var bonus = (float[])request.Bonus.Clone();
            bonus[c] += v;
            var length = PlanWith(request.Circles, bonus)?.Length ?? float.MaxValue;
            if (length < bestLength)
            {
                bestLength = length;
                bestColor = c;
            }
        }

        BotCircle? target = null;
        if (UiProbe.Pressable(p.collectCirclePowerUp?.Object) is not null && Settings.getInt(Keys.CollectPowerups) > 0)
        {
            // The biggest wanted circles, and any on the loop's edge: taking one of those pulls the loop in.
            var edge = plan is null ? [] : plan.Enclosed.Select(i => request.Circles[i])
                .OrderBy(c => Outline.DistanceToEdge(plan.Outline, c.Center) - c.Radius).ThenBy(c => c.Id).Take(4);
            var candidates = request.Circles.Where(c => request.Wants(c.Color)).OrderByDescending(c => c.Amount).ThenBy(c => c.Id).Take(4)
                .Concat(edge).DistinctBy(c => c.Id);
            foreach (var c in candidates)
            {
                if (CircleObject(spawner, c.Id) is not { } obj || CircleTapPoint(obj) is null)
                    continue;
                var bonus = (float[])request.Bonus.Clone();
                bonus[c.Color] += c.Amount;
                var rest = request.Circles.Where(o => o.Id != c.Id).Select((o, i) => o with { Id = i }).ToList();
                var length = PlanWith(rest, bonus)?.Length ?? float.MaxValue;
                // The paw is worth more than a top-up: it is taken only when it does better.
                if (length < bestLength * 0.95f)
                {
                    bestLength = length;
                    target = c;
                }
            }
        }

        if (!Helps(bestLength))
            return false;
        if (target is { } t && CircleObject(spawner, t.Id) is { } circle)
        {
            ctx.Note($"the cat paw takes circle {t.Id} ({Name(t.Color)}, {t.Amount:0}): the loop goes from {Length(current)} to {Length(bestLength)} px");
            catTarget = circle;
            return ctx.TapButton(p.collectCirclePowerUp, "the cat paw");
        }
        ctx.Note($"a {Name(bestColor)} top-up takes the loop from {Length(current)} to {Length(bestLength)} px");
        pendingColor = bestColor;
        return PressColor(p, bestColor);
    }

    /// <summary>The shuffle: new colours and new requirements, when nothing else can save the level.</summary>
    private bool Shuffle(Powerups.Powerups? p, string why)
    {
        if (p is null || shuffles >= ShufflesPerLevel || UiProbe.Pressable(p.shufflePowerUp?.Object) is null || Settings.getInt(Keys.ShufflePowerups) <= 0)
            return false;
        shuffles++;
        if (!ctx.TapButton(p.shufflePowerUp, $"the shuffle: {why}"))
            return false;
        ctx.WaitSeconds(3.2f);
        return true;
    }

    /// <summary>Sets out for the store through the level's quit panel, once a level.</summary>
    private bool GoShopping(LevelSpawner spawner, string why)
    {
        if (shopped || spawner.topButton is null)
            return false;
        shopped = true;
        ctx.Intent = BotIntent.Shop;
        ctx.Note($"go shopping: {why} ({Settings.getInt(Keys.Coppers)} coins)");
        if (ctx.TapButton(spawner.topButton.Object, "the back button for the store"))
            return true;
        ctx.Intent = BotIntent.None;
        return false;
    }

    private int Owned(int color) => Settings.getInt(color switch
    {
        ColorId.Black => Keys.BlackPowerups,
        ColorId.White => Keys.WhitePowerups,
        ColorId.Red => Keys.RedPowerups,
        _ => Keys.YellowPowerups,
    });

    private bool PressColor(Powerups.Powerups p, int color)
    {
        if (!p.colorPowerupsDisplayed)
        {
            if (ctx.TapButton(p.colorPowerupToggle, "the palette"))
            {
                ctx.WaitSeconds(1.2f);
                return true;
            }
            pendingColor = -1;
            return false;
        }
        pendingColor = -1;
        if (ctx.TapButton(ColorButton(p, color), $"the {Name(color)} top-up"))
        {
            ctx.WaitSeconds(0.8f);
            return true;
        }
        return false;
    }

    private static Button? ColorButton(Powerups.Powerups p, int color) => color switch
    {
        ColorId.Black => p.blackPowerup,
        ColorId.White => p.whitePowerup,
        ColorId.Red => p.redPowerup,
        _ => p.yellowPowerup,
    };

    private static ScreenObject? CircleObject(LevelSpawner spawner, int index)
    {
        if (index < 0 || index >= spawner.CircleList.Count)
            return null;
        var info = spawner.CircleList[index];
        return spawner.circleObjects.FirstOrDefault(o => o.Exists && o.Get<Drawing.Circle>()?.info == info);
    }

    /// <summary>The circle's centre, when a press there reaches the circle and not an interface element.</summary>
    private Vector2? CircleTapPoint(ScreenObject circle)
    {
        var s = Engine.Camera.WorldToScreen(circle.Position);
        var p = new Vector2(s.X, s.Y);
        return UiProbe.OnScreen(Engine, p) && Engine.Touches.TopInterfaceAt(p) is null ? p : null;
    }

    private bool TapCircle(ScreenObject circle)
    {
        if (CircleTapPoint(circle) is not { } p)
            return false;
        ctx.Tap(p, "the circle for the cat paw");
        return true;
    }

    // ---- No loop fits ----

    private void OutOfOptions(LevelSpawner spawner, LoopRequest request, LoopPlan? plan, int squeeze, float ropeLeft, Powerups.Powerups? powerups)
    {
        var loansLearned = Settings.HasLearned(Lesson.Loans);
        var credit = Settings.getInt(Keys.CreditScore);
        if (plan is { Complete: true })
        {
            // The loop exists but the rope does not reach.
            if (!loansLearned && Settings.TutorialFinished && !Settings.LessonUnderWay)
            {
                ctx.Note($"not enough rope ({ropeLeft:0} px for {plan.Length:0}): draw until it runs out");
                DrawRegardless(request, plan, squeeze);
                return;
            }
            if (loansLearned && credit > 0)
            {
                ctx.Intent = BotIntent.Loan;
                ctx.Note($"not enough rope ({ropeLeft:0} px for {plan.Length:0}): tap the car to ask for a loan");
                if (!ctx.TapButton(spawner.submitButton, "the car with the level short"))
                    ctx.Wait = 10;
                return;
            }
            if (Shuffle(powerups, "new colours may need less rope"))
                return;
            if (Settings.getInt(Keys.Coppers) >= Math.Min(Settings.getInt(Keys.ColorPowerupCost), Settings.getInt(Keys.CollectPowerupCost))
                && GoShopping(spawner, "power-ups are the only way on"))
                return;
            if (ctx.Replaying > 0 && spawner.topButton is not null)
            {
                // A replay is not saved as under way: leave it and replay another.
                ctx.Note($"not enough rope ({ropeLeft:0} px for {plan.Length:0}) to finish replaying series {ctx.Replaying}: back to the map");
                ctx.TooHard.Add(ctx.Replaying);
                ctx.Intent = BotIntent.LeaveToMap;
                if (ctx.TapButton(spawner.topButton.Object, "the back button for the map"))
                    return;
                ctx.Intent = BotIntent.None;
            }
            ctx.Intent = BotIntent.Bankruptcy;
            ctx.Note($"not enough rope ({ropeLeft:0} px for {plan.Length:0}) and no credit ({credit}): bankruptcy");
            if (!ctx.TapButton(spawner.submitButton, "the car with the level short"))
                ctx.Wait = 10;
            return;
        }
        if (Shuffle(powerups, "no loop can complete these colours"))
            return;
        // No loop completes the level: draw the one that comes closest, as a player would try, then think again.
        if (plan is not null && attempts < 6 && plan.Length < Affordable(ropeLeft) && Draw(request, plan with { Complete = true }, squeeze, partial: true))
            return;
        ctx.Note($"no loop can complete this level and nothing else helps: try the car");
        if (!ctx.TapButton(spawner.submitButton, "the car with the level short"))
            ctx.Wait = 30;
        attempts++;
        ctx.WaitSeconds(1f);
    }

    private bool Draw(LoopRequest request, LoopPlan plan, int squeeze, bool partial)
    {
        if (!partial)
            return Draw(request, plan, squeeze);
        var relaxed = new LoopRequest
        {
            Circles = request.Circles,
            Required = new float[request.Required.Length],
            Bonus = request.Bonus,
            Field = request.Field,
            RopeLeft = request.RopeLeft,
        };
        return Draw(relaxed, plan, squeeze);
    }

    /// <summary>Draws a loop the rope cannot pay for: the meter ends it when the rope runs out.</summary>
    private void DrawRegardless(LoopRequest request, LoopPlan plan, int squeeze)
    {
        var unlimited = new LoopRequest
        {
            Circles = request.Circles,
            Required = request.Required,
            Bonus = request.Bonus,
            Field = request.Field,
        };
        if (!Draw(unlimited, plan, squeeze))
            ctx.Wait = 30;
        strokeOut = false;
        ctx.WaitSeconds(1f);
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
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Name(c)} {level.getColorRequiredToPassFor(c):0}"));
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }

    private static string Name(int color) => color switch
    {
        ColorId.Black => "black",
        ColorId.White => "white",
        ColorId.Red => "red",
        _ => "yellow",
    };

    private static string Length(float length) => length == float.MaxValue ? "none" : length.ToString("0", CultureInfo.InvariantCulture);
}
