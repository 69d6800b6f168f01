using Loopline.Levels;

namespace Loopline.Bot;

/// <summary>
/// What the bot does when no loop it can draw finishes the level. With a loop the rope cannot pay for: draw it
/// anyway while the loan lesson waits to be shown, ask for a loan while there is credit, else shuffle, go
/// shopping, leave a replay, or go bankrupt. With no loop at all: shuffle, or draw the closest and try the car.
/// It reads the game through the level view and acts through the game's own panels.
/// </summary>
public sealed class OutOfRopePolicy
{
    private readonly BotContext ctx;
    private readonly LoopDrawer drawer;
    private readonly PowerupAdvisor powerups;

    public OutOfRopePolicy(BotContext ctx, LoopDrawer drawer, PowerupAdvisor powerups)
    {
        this.ctx = ctx;
        this.drawer = drawer;
        this.powerups = powerups;
    }

    private LevelView View => ctx.View;

    /// <summary>Takes the next step on a level no loop finishes; true when that step counts as a failed try.</summary>
    public bool Act(LevelSpawner spawner, LoopRequest request, LoopPlan? plan, int squeeze, float ropeLeft, Powerups.Powerups? bar, int attempts)
    {
        if (plan is { Complete: true })
        {
            ShortOfRope(spawner, request, plan, squeeze, ropeLeft, bar);
            return false;
        }
        if (powerups.Shuffle(bar, "no loop can complete these colours"))
            return false;
        // No loop completes the level: draw the one that comes closest, as a player would try, then think again.
        if (plan is not null && attempts < 6 && plan.Length < LoopDrawer.Affordable(ropeLeft) && drawer.DrawClosest(request, plan with { Complete = true }, squeeze))
            return false;
        ctx.Note($"no loop can complete this level and nothing else helps: try the car");
        if (!ctx.TapButton(spawner.submitButton, "the car with the level short"))
            ctx.Wait = 30;
        ctx.WaitSeconds(1f);
        return true;
    }

    /// <summary>The loop exists but the rope does not reach.</summary>
    private void ShortOfRope(LevelSpawner spawner, LoopRequest request, LoopPlan plan, int squeeze, float ropeLeft, Powerups.Powerups? bar)
    {
        var loansLearned = View.LoansLearned;
        var credit = View.CreditScore;
        if (!loansLearned && View.TutorialDoneAndNoLessonRunning)
        {
            ctx.Note($"not enough rope ({ropeLeft:0} px for {plan.Length:0}): draw until it runs out");
            drawer.DrawRegardless(request, plan, squeeze);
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
        if (powerups.Shuffle(bar, "new colours may need less rope"))
            return;
        if (StoreRules.ShopWhenStuck(View.Coins, View.ColorPowerupCost, View.CollectPowerupCost)
            && powerups.GoShopping(spawner, "power-ups are the only way on"))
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
    }
}
