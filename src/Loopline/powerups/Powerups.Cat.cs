using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.World;
using Loopline.State;

namespace Loopline.Powerups;

/// <summary>
/// The cat paw: a ginger cat peeks in at a corner while its paw reaches in from the side away from the tapped
/// circle, grabs it and pulls it off the screen. The circle's colour is credited at the tap; this is the show.
/// </summary>
public sealed partial class Powerups
{
    /// <summary>Head and paw slides still running; the paw cannot be sent again until the cat is out of sight.</summary>
    private int catSlides;

    private bool CatOut => catSlides > 0;

    /// <summary>The frame of the last tap that sent the paw: that press is the paw's, not a reminder's.</summary>
    private long sentOnFrame = -1;

    private IEnumerator<Wait> DisarmAfterTap()
    {
        yield return Wait.EndOfFrame;
        Disarm();
        UpdateInteractable();
    }

    /// <summary>The cat paw is armed: the next press on a circle is its tap.</summary>
    public bool CatPawArmed => selected is { } armed && armed == collectCirclePowerUp;

    /// <summary>The cat paw took a circle: one cat paw is used up.</summary>
    public void CatPawUsed()
    {
        Settings.setInt(Keys.CollectPowerups, Settings.getInt(Keys.CollectPowerups) - 1);
        UpdatePowerUpButtonNumber();
    }

    /// <summary>A moment after a take the paw is disarmed (one already disarmed by the paw's start is not armed again) and the count shown.</summary>
    public void CatPawTakeSettled()
    {
        if (CatPawArmed)
            TogglePowerUpButton();
        UpdatePowerUpButtonNumber();
    }

    public void ActivateCat(ScreenObject circle)
    {
        Log.Write("Cat paw activated");
        audioPlayer?.PlayCatMeow();
        // The tap that sends the paw uses it up, so a quick second tap takes nothing. It stays armed to the end of
        // this frame only, so that the rope, which looks at the armed paw later in the frame, does not take this
        // press for the start of a drawing. The circle on its way off the screen no longer answers the finger,
        // neither to a tap nor to a rope drawn across it.
        sentOnFrame = Time.Frame;
        StartSequence(DisarmAfterTap(), nameof(DisarmAfterTap));
        if (circle.Get<TouchArea>() is { } area)
            area.Enabled = false;

        var camera = Engine.Camera;
        var device = Engine.Device;
        var tl = camera.ScreenToWorld(new Vector3(0, device.Height, 0));
        var br = camera.ScreenToWorld(new Vector3(device.Width, 0, 0));
        var c = circle.Position;

        if (catHead?.Get<Sprite>() is { } head)
        {
            var hw = head.Bounds.Width;
            var hh = head.Bounds.Height;
            if (c.Y >= 0)
            {
                catHead.Position = new Vector3(br.X - hw / 2, br.Y - hh / 2, 0);
                head.FlipVertically = false;
                StartCatSlide(SlideCatHeadFromBottom(new Vector3(br.X - hw / 2, br.Y + hh / 2, 0)), nameof(SlideCatHeadFromBottom));
            }
            else
            {
                catHead.Position = new Vector3(tl.X + hw / 2, tl.Y + hh / 2, 0);
                head.FlipVertically = true;
                StartCatSlide(SlideCatHeadFromTop(new Vector3(tl.X + hw / 2, tl.Y - hh / 2, 0)), nameof(SlideCatHeadFromTop));
            }
        }
        if (catPaw?.Get<Sprite>() is { } paw)
        {
            // The paw will carry this circle on top of those it holds: room for it now, not when it grabs.
            catPaw.ReserveChildren(catPaw.Children.Count + catSlides + 1);
            var pw = paw.Bounds.Width;
            if (c.X >= 0)
            {
                catPaw.Position = new Vector3(tl.X - pw / 2, c.Y, 0);
                paw.Picture = CatPictures.PawFromLeft;
                paw.FlipVertically = true;
                StartCatSlide(SlideCatPawFromLeft(circle), nameof(SlideCatPawFromLeft));
            }
            else
            {
                catPaw.Position = new Vector3(br.X + pw / 2, c.Y, 0);
                paw.Picture = CatPictures.PawFromRight;
                paw.FlipVertically = false;
                StartCatSlide(SlideCatPawFromRight(circle), nameof(SlideCatPawFromRight));
            }
        }
        UpdateInteractable();
    }

    public IEnumerator<Wait> SlideCatHeadFromBottom(Vector3 target)
    {
        yield return Wait.For(SlideCatHead(target));
    }

    public IEnumerator<Wait> SlideCatHeadFromTop(Vector3 target)
    {
        yield return Wait.For(SlideCatHead(target));
    }

    /// <summary>The head slides up (or down) to its place, peeks for the rest of the animation, and slides back.</summary>
    private IEnumerator<Wait> SlideCatHead(Vector3 target)
    {
        var head = catHead!;
        var slide = animationLength / 6;
        var start = head.Position;
        var distance = target.Y - start.Y;
        var way = MathF.Sign(distance);
        while ((target.Y - head.Position.Y) * way > 0)
        {
            MoveY(head, (Time.Delta / slide) * distance);
            yield return Wait.NextFrame;
        }
        head.Position = target;
        yield return Wait.Seconds(animationLength - slide);
        while ((head.Position.Y - start.Y) * way > 0)
        {
            MoveY(head, -(Time.Delta / slide) * distance);
            yield return Wait.NextFrame;
        }
        head.Position = start;
        CatSlideEnded();
    }

    public IEnumerator<Wait> SlideCatPawFromLeft(ScreenObject circle) => SlideCatPaw(circle, side: 1f);

    public IEnumerator<Wait> SlideCatPawFromRight(ScreenObject circle) => SlideCatPaw(circle, side: -1f);

    /// <summary>
    /// The paw reaches in from its side (1 from the left, -1 from the right) until its tip is over the circle,
    /// takes it, and slides back out with it; the circle goes once the paw is back in its place.
    /// </summary>
    private IEnumerator<Wait> SlideCatPaw(ScreenObject circle, float side)
    {
        var paw = catPaw!;
        var tip = side * (PawWidth / 2.5f);
        var slide = animationLength * 0.5f;
        var start = paw.Position;
        var distance = circle.Position.X - (paw.Position.X + tip);
        while (ShortOf(paw.Position.X + tip, circle.Position.X, side))
        {
            MoveX(paw, (Time.Delta / slide) * distance);
            yield return Wait.NextFrame;
        }
        Grab(paw, circle);
        while (ShortOf(paw.Position.X, start.X, -side))
        {
            MoveX(paw, -(Time.Delta / slide) * distance);
            yield return Wait.NextFrame;
        }
        paw.Position = start;
        Engine.Destroy(circle);
        CatSlideEnded();
    }

    /// <summary>Whether <paramref name="x"/> has still to go to reach <paramref name="goal"/>, moving to the right for side 1, to the left for -1.</summary>
    private static bool ShortOf(float x, float goal, float side) => side > 0 ? x < goal : x > goal;

    /// <summary>Before the first use the paw waits beyond the right edge and the head below the bottom-right corner.</summary>
    private void ParkCat()
    {
        var device = Engine.Device;
        var br = Engine.Camera.ScreenToWorld(new Vector3(device.Width, 0, 0));
        if (catPaw?.Get<Sprite>() is { } paw)
            catPaw.Position = new Vector3(br.X + paw.Bounds.Width / 2, 0, 0);
        if (catHead?.Get<Sprite>() is { } head)
            catHead.Position = new Vector3(br.X - head.Bounds.Width / 2, br.Y - head.Bounds.Height / 2, 0);
    }

    private float PawWidth => catPaw?.Get<Sprite>()?.Bounds.Width ?? 0f;

    private void StartCatSlide(IEnumerator<Wait> slide, string name)
    {
        catSlides++;
        StartSequence(slide, name);
    }

    private void CatSlideEnded()
    {
        catSlides--;
        if (catSlides == 0)
            UpdateInteractable();
    }

    /// <summary>From here on the circle rides with the paw, where it is on the screen, held in front of its toes.</summary>
    private static void Grab(ScreenObject paw, ScreenObject circle)
    {
        if (!circle.Exists)
            return;
        circle.SetParent(paw, keepWorldPosition: true);
        if (circle.Get<Sprite>() is { } held && paw.Get<Sprite>() is { } holder)
            held.SortingOrder = holder.SortingOrder + 1;
    }

    private static void MoveX(ScreenObject o, float by) => o.Position = o.Position with { X = o.Position.X + by };

    private static void MoveY(ScreenObject o, float by) => o.Position = o.Position with { Y = o.Position.Y + by };
}
