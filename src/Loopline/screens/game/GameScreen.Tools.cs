using Loopline.Startup;

namespace Loopline.Screens.Game;

public static partial class GameScreen
{
    /// <summary>The level screen's navigation: the store on top, back to the map, Escape.</summary>
    static partial void BuildToolParts(GameScreenContext ctx)
    {
        ctx.SceneController = ctx.Engine.CreateObject("SceneController").Add(new SceneController());
    }

    static partial void WireToolParts(GameScreenContext ctx)
    {
        ctx.SceneController!.audioPlayer ??= ctx.Sound;
        ctx.SeriesController.sceneController ??= ctx.SceneController;
    }
}
