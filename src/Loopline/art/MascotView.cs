using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.World;

namespace Loopline.Art;

/// <summary>
/// Draws Mr. Gusto in its interface object's rectangle and brings him to life: while the object's
/// <see cref="Animator"/> is in the talk state his mouth chatters for <see cref="TalkSeconds"/>, he blinks
/// now and then and his head bobs gently. Put it on the same object as the Animator that gets "talk".
/// </summary>
public sealed class MascotView : Component, IUpdates, IDraws
{
    // Fixed gaps between blinks: a pattern that never looks mechanical, without drawing on the game's
    // random numbers (which would shift the levels a seed produces).
    private static readonly float[] BlinkGaps = [2.8f, 4.1f, 1.9f, 3.5f, 0.35f, 4.6f, 2.3f];
    private const float BlinkLength = 0.16f;

    private float clock;
    private float sinceBlink;
    private int blinkIndex;

    /// <summary>The animator state in which he talks.</summary>
    public string TalkState { get; set; } = "talk";

    /// <summary>How long his mouth moves after the talk trigger.</summary>
    public float TalkSeconds { get; set; } = 1.5f;

    public float MouthOpen { get; private set; }

    public float Blink { get; private set; }

    public float Bob { get; private set; }

    /// <summary>True while the mouth is chattering.</summary>
    public bool IsTalking { get; private set; }

    public void Update()
    {
        var dt = Time.Delta;
        clock += dt;

        var animator = Object.Get<Animator>();
        IsTalking = animator is not null && animator.State == TalkState && animator.StateTime < TalkSeconds;
        var target = IsTalking ? Chatter(animator!.StateTime) : 0f;
        // The mouth follows its target quickly but not in one jump, so syllables look soft.
        MouthOpen += (target - MouthOpen) * MathF.Min(1f, dt * 24f);
        if (!IsTalking && MouthOpen < 0.02f)
            MouthOpen = 0f;

        sinceBlink += dt;
        var gap = BlinkGaps[blinkIndex % BlinkGaps.Length];
        if (sinceBlink >= gap + BlinkLength)
        {
            sinceBlink -= gap + BlinkLength;
            blinkIndex++;
        }
        var intoBlink = sinceBlink - gap;
        Blink = intoBlink > 0f ? MathF.Sin(MathF.PI * MathF.Min(1f, intoBlink / BlinkLength)) : 0f;

        // With less motion he still talks and blinks, but his head keeps still.
        Bob = Engine.Device.ReducedMotion ? 0f : IsTalking ? MathF.Sin(clock * 9f) * 0.7f : MathF.Sin(clock * 2.2f) * 0.5f;
    }

    /// <summary>The mouth's opening over a talk: syllables of uneven size, about seven a second.</summary>
    public static float Chatter(float t)
    {
        var syllable = MathF.Abs(MathF.Sin(t * 22f));
        var phrase = 0.55f + 0.45f * MathF.Sin(t * 5.3f + 1.1f);
        return Math.Clamp(syllable * phrase, 0f, 1f);
    }

    public void Draw(ICanvas canvas)
    {
        var rect = Object.Rect;
        if (rect is null)
            return;
        var screen = rect.ScreenRect;
        var m = rect.DrawMatrix;
        var center = Vector2.Transform(screen.Center, m);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var w = screen.Width * sx;
        var h = screen.Height * sy;
        MascotPainter.Paint(canvas, new Rect(center.X - w / 2f, center.Y - h / 2f, w, h), MouthOpen, Blink, Bob);
    }
}
