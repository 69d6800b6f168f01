/*
 * Builds a check screen for the window, with a title, a hint and a FingerTrail component that does
 * the live work. Each Update adds the current touch position to a fixed buffer, and Draw reads
 * that buffer back as a line with a dot at its newest end. The two share the points array and its
 * count; only the first count entries are valid, oldest first.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Screens;

/// <summary>
/// A check screen for the window, its scaling and input: the logical screen, its safe area and a trail
/// following the finger.
/// </summary>
public static class FingerTrailScreen
{
    public static void Build(Engine engine, Screen screen)
    {
        var canvas = engine.CreateCanvas("Canvas");
        var title = engine.CreateUi("Title", canvas);
        title.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(900, 120));
        title.Add(new Text { Value = "Loopline", Size = 96, Color = new Rgba(60, 50, 90) });
        var hint = engine.CreateUi("Hint", canvas);
        hint.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(900, 100));
        hint.Add(new Text { Value = "Hold the left mouse button and draw", Size = 44, Color = new Rgba(90, 80, 120) });
        engine.CreateObject("Trail").Add(new FingerTrail());
    }
}

/// <summary>Draws the safe area's outline and the last second of the finger's path.</summary>
public sealed class FingerTrail : Component, IUpdates, IDraws
{
    /// <summary>
    /// Holds one sample per Update while the finger is down, so 120 is a limit in updates, not in
    /// time or distance.
    /// </summary>
    private readonly Vector2[] points = new Vector2[120];
    private int count;

    public void Update()
    {
        var touch = Engine.Touch;
        if (touch.WentDown)
            count = 0;
        // The release update is sampled too, so the trail ends where the finger left. It then
        // stays on screen, because count is reset only by the next press.
        if (touch.IsDown || touch.WentUp)
        {
            if (count == points.Length)
            {
                // When the buffer is full, entries 1 to 119 move to 0 to 118, which drops the
                // oldest point and frees the last slot.
                Array.Copy(points, 1, points, 0, points.Length - 1);
                count--;
            }
            points[count++] = touch.Position;
        }
    }

    public void Draw(ICanvas canvas)
    {
        var safe = Engine.Device.SafeArea;
        canvas.RoundedRectangleOutline(safe.Inset(8), 36, 6, new Rgba(120, 170, 220));
        if (count > 1)
            canvas.Polyline(points.AsSpan(0, count), 28, new Rgba(230, 90, 80));
        // A single sample is enough for the dot, while the line above needs two.
        if (count > 0)
            canvas.Circle(points[count - 1], 30, new Rgba(250, 200, 60));
    }
}
