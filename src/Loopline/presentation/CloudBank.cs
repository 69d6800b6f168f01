using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Presentation;

/// <summary>
/// The bank of clouds the car drives under between levels: big clouds that come in one after another from the
/// edges towards the middle, and leave in the reverse order. The last one is the pale sky behind them all, so
/// nothing of the level shows while it is rebuilt underneath.
/// </summary>
public static class CloudBank
{
    // Cloud centres as fractions of the canvas, and widths as fractions of its width, in the order they come in.
    private static readonly (float X, float Y, float Width)[] Places =
    {
        (0.18f, 0.88f, 1.05f),
        (0.84f, 0.12f, 1.05f),
        (0.86f, 0.70f, 1.10f),
        (0.16f, 0.32f, 1.10f),
        (0.30f, 0.58f, 1.20f),
        (0.72f, 0.44f, 1.20f),
        (0.50f, 0.96f, 1.30f),
        (0.48f, 0.04f, 1.30f),
    };

    public static ScreenObject Build(Engine engine, string name, int sortOrder, List<ScreenObject> clouds)
    {
        var canvas = engine.CreateCanvas(name, sortOrder);
        var area = canvas.Require<Canvas>().CanvasRect;
        // The sky comes last but lies under the clouds, so the full bank is a cloudy sky, not a blank page.
        var veil = engine.CreateUi("CloudSky", canvas);
        veil.Rect!.Stretch();
        veil.Add(new Image { Color = Palette.SkyHorizon, ReceivesTouches = true });
        veil.SetActive(false);
        for (var i = 0; i < Places.Length; i++)
        {
            var (x, y, w) = Places[i];
            var width = w * area.Width;
            var cloud = engine.CreateUi("Cloud" + i, canvas);
            cloud.Rect!.Place(new Vector2(x, y), new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(width, width * CloudPictures.Height / CloudPictures.Width));
            cloud.Add(new Image { Picture = CloudPictures.Cloud(i), ReceivesTouches = false });
            cloud.SetActive(false);
            clouds.Add(cloud);
        }
        clouds.Add(veil);
        canvas.SetActive(false);
        return canvas;
    }
}
