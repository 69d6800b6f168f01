using Loopline.Navigation;
using Loopline.Startup;

namespace Loopline.Screens.Game;

internal static class ToolParts
{
    /// <summary>The level screen's navigation: the store on top, back to the map, Escape.</summary>
    public static void Build(GameScreenContext ctx)
    {
        ctx.SceneController = ctx.Engine.CreateObject("SceneController").Add(new SceneController());
    }

    public static void Wire(GameScreenContext ctx)
    {
        ctx.SceneController!.audioPlayer = ctx.Sound;
        ctx.SeriesController.sceneController ??= ctx.SceneController;
        // Escape leaves for the series map, but never before a win is counted, and off the end-of-series screen
        // only as its own series-map control does: with the rest of the rope's coins paid.
        var level = ctx.LevelSpawner;
        ctx.SceneController.HoldBack = () =>
        {
            if (level is { WinBeingBanked: true })
                return true;
            if (ctx.SeriesEndPanel is { Exists: true, ActiveInHierarchy: true })
                ctx.SeriesEnd?.SettleDrain();
            return false;
        };
    }
}
