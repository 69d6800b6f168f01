using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.World;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// The end-of-series screen's coins: the rope bar drains frame by frame with sparkles at its end, a coin for every
/// share it drains; settled early, the rest is paid at once. Every coin goes through the wallet and the coin
/// count on the screen follows it.
/// </summary>
public sealed class SeriesEndCoins
{
    private readonly SeriesEndController screen;
    private RopeDrain drain;
    private bool draining;

    public SeriesEndCoins(SeriesEndController screen) => this.screen = screen;

    /// <summary>Coins credited by the drain of the present showing (frame by frame, or the rest at once).</summary>
    public int Paid { get; private set; }

    private Engine Engine => screen.Engine;

    /// <summary>A new showing: nothing drained, nothing paid.</summary>
    public void Reset()
    {
        draining = false;
        Paid = 0;
    }

    /// <summary>Once the screen may start, the rope drains frame by frame into coins; a settlement ends it.</summary>
    public IEnumerator<Wait> Drain()
    {
        while (WaitingToDrain)
            yield return Wait.Seconds(0.01f);
        if (!BeginDrain())
            yield break;
        while (DrainStep())
            yield return Wait.NextFrame;
        FinishDrain();
    }

    // The drain's steps, which the showing's own sequence also loops over: a nested routine would be garbage at
    // every series' end.

    /// <summary>The screen has not yet set off: the drain waits.</summary>
    public bool WaitingToDrain => !screen.finishedInitializing;

    /// <summary>Sets the sparkles going; false when a control pressed meanwhile has paid the rope out already.</summary>
    public bool BeginDrain()
    {
        if (screen.finishedCollectingRope)
            return false;
        screen.psObj?.Get<Particles>()?.Play();
        StartDrainOnce();
        return true;
    }

    /// <summary>One frame of draining, with its coin; false once the rope is drained or settled.</summary>
    public bool DrainStep()
    {
        // A control pressed meanwhile settles the drain at once and ends it.
        if (drain.Done || screen.finishedCollectingRope)
            return false;
        var coin = drain.Step(Engine.Time.Delta);
        SetRopeLeft(drain.Width);
        if (coin > 0)
            screen.CollectCopper();
        return true;
    }

    /// <summary>The drain ran to its end by itself: the sparkles stop and the bars may grow.</summary>
    public void FinishDrain()
    {
        if (!screen.finishedCollectingRope)
            EndDrain();
    }

    /// <summary>The drain of this showing, from the rope the meter shows when it starts.</summary>
    private void StartDrainOnce()
    {
        if (draining)
            return;
        drain = new RopeDrain(screen.ropeLeft?.SizeDelta.X ?? 0f, FullWidth);
        draining = true;
    }

    /// <summary>One coin, with its sound.</summary>
    public void Copper()
    {
        screen.audioPlayer?.PlayCoinCollectSound();
        Pay(1);
    }

    /// <summary>Stops the drain and pays at once what it would still have paid, counted in frames of 1/60 s.</summary>
    public void Settle()
    {
        if (screen.finishedCollectingRope)
            return;
        StartDrainOnce();
        var rest = drain.Finish();
        SetRopeLeft(drain.Width);
        if (rest > 0)
        {
            screen.audioPlayer?.PlayCoinCollectSound();
            Pay(rest);
        }
        EndDrain();
    }

    /// <summary>The coin count on the screen, from the stored coins.</summary>
    public void Show()
    {
        if (screen.coins is not null)
            screen.coins.Value = new Wallet(Engine.Settings).Coins.ToString(CultureInfo.InvariantCulture);
    }

    private void EndDrain()
    {
        screen.psObj?.Get<Particles>()?.Stop();
        screen.finishedCollectingRope = true;
    }

    private void Pay(int n)
    {
        Paid += n;
        new Wallet(Engine.Settings).Earn(n);
        Show();
    }

    private void SetRopeLeft(float width)
    {
        if (screen.ropeLeft is { } rope)
            rope.SizeDelta = new Vector2(MathF.Max(0f, width), rope.SizeDelta.Y);
        if (screen.psObj?.Rect is { } p)
            p.AnchoredPosition = new Vector2(MathF.Max(0f, width), p.AnchoredPosition.Y);
    }

    private float FullWidth => screen.ropeTotal?.SizeDelta.X ?? 0f;
}
