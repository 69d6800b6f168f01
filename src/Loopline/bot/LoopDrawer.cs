using System.Numerics;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>
/// Draws a planned loop with the finger: picks a start the finger can press, checks the path closes and gathers
/// what the colours need within the rope left, then strokes it down, around and up.
/// </summary>
public sealed class LoopDrawer
{
    private readonly BotContext ctx;

    public LoopDrawer(BotContext ctx) => this.ctx = ctx;

    /// <summary>A loop is on its way to the game; the next decision looks at what it did.</summary>
    public bool StrokeOut { get; set; }

    private Engine Engine => ctx.Engine;

    /// <summary>The longest drawing the rope left allows: the meter ends a drawing the frame it reaches empty.</summary>
    public static float Affordable(float ropeLeft) => ropeLeft - 3f;

    /// <summary>How far inside the drawing area the finger keeps while it strokes a loop.</summary>
    public const float StrokeMargin = 2f;

    /// <summary>A stroke keeps this share of the squeeze's clearance from every disc.</summary>
    public const float StrokeClearance = 0.5f;

    /// <summary>Draws the loop from one of a few random starts that close and meet the request; false when none does.</summary>
    public bool Draw(LoopRequest request, LoopPlan plan, int squeeze)
    {
        var field = ctx.View.Field(StrokeMargin);
        var starts = new List<int>();
        for (var i = 0; i < plan.Outline.Count; i++)
            if (CanStartAt(plan.Outline[i]))
                starts.Add(i);
        var step = ctx.Options.HumanPace ? RopePath.HumanStep : 0f;
        var clearance = LoopPlanner.Squeezes[squeeze].Clearance * StrokeClearance;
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
            StrokeOut = true;
            return true;
        }
        return false;
    }

    /// <summary>Draws the loop that comes closest, asking nothing of the colours: a try, as a player would.</summary>
    public bool DrawClosest(LoopRequest request, LoopPlan plan, int squeeze)
    {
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
    public void DrawRegardless(LoopRequest request, LoopPlan plan, int squeeze)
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
        StrokeOut = false;
        ctx.WaitSeconds(1f);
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
}
