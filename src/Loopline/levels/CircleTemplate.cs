using Loopline.Platform;
using Loopline.Platform.World;

namespace Loopline.Levels;

/// <summary>
/// The circle template. The spawner scales each copy to 2 × radius ÷ screen height; with a picture as wide as
/// the camera's half height, that draws a disc of half the stored radius, and the touch area matches it.
/// </summary>
public static class CircleTemplate
{
    public static void Make(ScreenObject obj)
    {
        var side = obj.Engine.Camera.OrthographicSize;
        obj.Add(new Sprite { Size = new System.Numerics.Vector2(side, side), SortingOrder = 0 });
        obj.Add(TouchArea.Circle(side / 2));
        obj.Add(new Circle());
    }
}
