using System.Runtime.CompilerServices;
using Loopline.Platform;

namespace Loopline.Navigation;

/// <summary>
/// What every scene controller of one game must agree on. Each screen carries its own controller, and the
/// screen stays live for the half second before a change, so a second press there (or on the store opened on
/// top) must see that a change is already on its way. The store also opens from several screens and closes
/// from its own, so the drawing switch it found is kept here until it closes.
/// </summary>
public sealed class NavigationState
{
    private static readonly ConditionalWeakTable<Engine, NavigationState> PerEngine = new();

    private readonly Engine engine;

    private NavigationState(Engine engine) => this.engine = engine;

    public static NavigationState For(Engine engine) => PerEngine.GetValue(engine, e => new NavigationState(e));

    /// <summary>The waiting sequence of the change under way, if any.</summary>
    internal Sequence? Pending { get; set; }

    /// <summary>"DrawingOn" as it was when the store opened; null while the store is not open from a controller.</summary>
    internal int? DrawingOnBeforeStore { get; set; }

    /// <summary>
    /// This game was started for a showing (--demo): "PlayingDemo" stays 1 on every screen until the game closes,
    /// so the series and the loans play the demo's own economy. The next start without it clears the flag.
    /// </summary>
    internal bool DemoShowing { get; set; }

    /// <summary>The card that says the sound went off or on after M, once made.</summary>
    internal MuteNote? MuteNote { get; set; }

    /// <summary>The player's preferences were read and applied for this game.</summary>
    internal bool PreferencesApplied { get; set; }

    /// <summary>A change of screen has been asked for and has not happened yet.</summary>
    public bool IsChangingScene => Pending is { IsRunning: true } || engine.Screens.ChangePending;

    /// <summary>
    /// Counts the closings of the store opened on top of a screen. The screen beneath polls it: what it shows
    /// of coins and power-ups may have changed while the store covered it.
    /// </summary>
    public int StoreClosings { get; internal set; }
}
