using System.Numerics;
using Loopline.Art;
using Loopline.Platform;

namespace Loopline.Navigation;

/// <summary>
/// A short card at the top of the screen after M: "Sound off" or "Sound on". The key is easy to press by chance,
/// and a game that has gone silent without a word looks broken. Drawn over every screen; it takes no touches.
/// </summary>
public sealed class MuteNote
{
    public const string Off = "Sound off";
    public const string On = "Sound on";

    /// <summary>How long the card stays, in seconds of real time (the game may be paused meanwhile).</summary>
    public const float Showing = 1.6f;

    private readonly Engine engine;
    private double until = double.NegativeInfinity;
    private string line = On;
    private string? measuredLine;
    private float measuredSize;
    private float measuredWidth;

    private MuteNote(Engine engine) => this.engine = engine;

    /// <summary>The game's one card, put over every screen the first time it is asked for.</summary>
    public static MuteNote For(Engine engine)
    {
        var navigation = NavigationState.For(engine);
        if (navigation.MuteNote is { } note)
            return note;
        note = navigation.MuteNote = new MuteNote(engine);
        var previous = engine.Renderer.Overlay;
        engine.Renderer.Overlay = canvas =>
        {
            previous?.Invoke(canvas);
            note.Draw(canvas);
        };
        return note;
    }

    /// <summary>The line the player reads now, or null while no card shows.</summary>
    public string? Text => engine.Time.UnscaledElapsed < until ? line : null;

    public void Show(bool muted)
    {
        line = muted ? Off : On;
        until = engine.Time.UnscaledElapsed + Showing;
    }

    private void Draw(ICanvas canvas)
    {
        if (Text is null)
            return;
        var safe = engine.Device.SafeArea;
        var unit = safe.Width / 1080f;
        var size = 46f * unit * engine.Renderer.TextScale;
        if (!ReferenceEquals(line, measuredLine) || size != measuredSize)
        {
            // Measured when the line or the text size changes, not every frame.
            (measuredLine, measuredSize) = (line, size);
            measuredWidth = canvas.MeasureText(line, size).X;
        }
        var height = size * 1.9f;
        var width = measuredWidth + height * 1.2f;
        // Below the level's top banner and the main menu's title, where it hides nothing for long.
        var card = new Rect(safe.Center.X - width / 2, safe.Top - 400f * unit - height, width, height);
        canvas.RoundedRectangle(new Rect(card.X, card.Y - 6f * unit, card.Width, card.Height), height / 2, Palette.PanelShadow);
        canvas.RoundedRectangle(card, height / 2, Palette.Ink.WithAlpha(0.94f));
        canvas.Text(line, card.Center, size, Palette.ButtonText, TextAlign.Center);
    }
}
