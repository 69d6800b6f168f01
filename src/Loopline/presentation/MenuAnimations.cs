using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Screens;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Presentation;

/// <summary>
/// Breathes the emblem on one shared cycle: the two rings of circles grow and shrink, the pennant slides left
/// and back, the strands stretch and contract. Every part snaps back to where it started at the end of each
/// cycle, so the small per-frame steps never drift. On the level screen it switches itself off once the
/// tutorial is over. With less motion it holds still.
/// </summary>
public sealed class MenuAnimations : Component, IStarts, IUpdates
{
    public Image? triangle;
    public Image? circles1;
    public Image? circles2;
    public Image? lines;

    public float animationTime = 2f;
    public bool reversing;
    public float currentTime;
    public float maxCirclesScale = 0.2f;

    // Kept for tuning the emblem; the motion itself is fixed by the cycle length.
    public float maxTriangleOffset = 40f;
    public float maxLinesSize = 35f;

    public float startingCircles1X;
    public float startingCircles1Y;
    public float startingCircles2X;
    public float startingCircles2Y;
    public float startingTriangleOffsetX;
    public float startingLinesSizeY;

    public void Start()
    {
        currentTime = 0f;
        reversing = false;
        if (circles1 is not null)
        {
            startingCircles1X = circles1.Object.LocalScale.X;
            startingCircles1Y = circles1.Object.LocalScale.Y;
        }
        if (circles2 is not null)
        {
            startingCircles2X = circles2.Object.LocalScale.X;
            startingCircles2Y = circles2.Object.LocalScale.Y;
        }
        if (triangle?.Object.Rect is { } t)
            startingTriangleOffsetX = t.OffsetMax.X;
        if (lines?.Object.Rect is { } l)
            startingLinesSizeY = l.SizeDelta.Y;
    }

    public void Update()
    {
        // The frame that notices still runs to its end.
        if (Settings.TutorialFinished && Engine.Screens.Active?.Name == ScreenNames.Game)
            Enabled = false;

        // With less motion the emblem stands still in its first pose; the cycle starts afresh when motion is back.
        if (Engine.Device.ReducedMotion)
        {
            if (currentTime != 0f || reversing)
            {
                currentTime = 0f;
                reversing = false;
                Restore();
            }
            return;
        }

        var dt = Time.Delta;
        currentTime += dt;
        if (!reversing && currentTime > animationTime * 0.5f)
        {
            reversing = true;
        }
        else if (currentTime > animationTime)
        {
            currentTime = 0f;
            reversing = false;
            Restore();
        }

        if (circles1 is not null && circles2 is not null)
        {
            var d = maxCirclesScale * (dt / animationTime * 2f);
            if (reversing)
                d = -d;
            Grow(circles1.Object, d);
            Grow(circles2.Object, d);
        }
        var m = dt * animationTime * 20f;
        if (reversing)
            m = -m;
        if (triangle?.Object.Rect is { } t)
            t.OffsetMax = new Vector2(t.OffsetMax.X - m, t.OffsetMax.Y);
        if (lines?.Object.Rect is { } l)
            l.SizeDelta = new Vector2(l.SizeDelta.X, l.SizeDelta.Y + m);
    }

    private void Restore()
    {
        if (circles1 is not null)
            circles1.Object.LocalScale = new Vector3(startingCircles1X, startingCircles1Y, 1f);
        if (circles2 is not null)
            circles2.Object.LocalScale = new Vector3(startingCircles2X, startingCircles2Y, 1f);
        if (triangle?.Object.Rect is { } t)
            t.OffsetMax = new Vector2(startingTriangleOffsetX, t.OffsetMax.Y);
        if (lines?.Object.Rect is { } l)
            l.SizeDelta = new Vector2(l.SizeDelta.X, startingLinesSizeY);
    }

    private static void Grow(ScreenObject o, float d)
    {
        var s = o.LocalScale;
        o.LocalScale = new Vector3(s.X + d, s.Y + d, 1f);
    }
}
