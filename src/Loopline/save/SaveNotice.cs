using System.Numerics;
using Loopline.Art;
using Loopline.Platform;

namespace Loopline.Save;

/// <summary>
/// A calm card along the bottom of every screen while the player's progress cannot reach the disk (a full disk, a
/// read-only folder, a damaged file that cannot be moved). It names the reason and goes away by itself once a
/// save works again. Play goes on underneath; the notice takes no touches.
/// </summary>
public sealed class SaveNotice
{
    public const string Lead = "Your progress can't be saved right now:";

    private readonly Engine engine;
    private readonly SaveFile file;
    private string? shownReason;
    private string? line;
    private float textSize;

    public SaveNotice(Engine engine)
    {
        this.engine = engine;
        file = SaveFile.For(engine);
    }

    /// <summary>Puts the notice over every screen of the engine.</summary>
    public static void Attach(Engine engine)
    {
        var notice = new SaveNotice(engine);
        var previous = engine.Renderer.Overlay;
        engine.Renderer.Overlay = canvas =>
        {
            previous?.Invoke(canvas);
            notice.Draw(canvas);
        };
    }

    /// <summary>The whole text the player reads, or null while progress is being saved.</summary>
    public string? Text
    {
        get
        {
            var reason = file.CannotSaveBecause;
            return reason is null ? null : $"{Lead} {reason}";
        }
    }

    public void Draw(ICanvas canvas)
    {
        var reason = file.CannotSaveBecause;
        if (reason is null)
            return;
        var safe = engine.Device.SafeArea;
        var unit = safe.Width / 1080f;
        if (!ReferenceEquals(reason, shownReason))
        {
            // Made and measured once per reason, not per frame.
            shownReason = reason;
            line = $"{Lead} {reason}";
            var room = safe.Width - 160f * unit;
            textSize = 30f * unit;
            var width = canvas.MeasureText(line, textSize).X;
            if (width > room)
                textSize *= room / width;
        }
        // A slim card along the bottom edge, where it hides the least of any screen.
        var height = 64f * unit;
        var card = new Rect(safe.X + 16f * unit, safe.Y + 12f * unit, safe.Width - 32f * unit, height);
        var corner = height / 2;
        canvas.RoundedRectangle(new Rect(card.X, card.Y - 5f * unit, card.Width, card.Height), corner, Palette.PanelShadow);
        canvas.RoundedRectangle(card, corner, Palette.PanelFill);
        canvas.RoundedRectangleOutline(card, corner, 3f * unit, Palette.PanelOutline);

        // A round badge with a pause mark: waiting, not broken.
        var badge = new Vector2(card.X + height / 2 + 2f * unit, card.Y + height / 2);
        canvas.Circle(badge, 22f * unit, Palette.Banner);
        canvas.RoundedRectangle(new Rect(badge.X - 9f * unit, badge.Y - 10f * unit, 6f * unit, 20f * unit), 3f * unit, Palette.BannerText);
        canvas.RoundedRectangle(new Rect(badge.X + 3f * unit, badge.Y - 10f * unit, 6f * unit, 20f * unit), 3f * unit, Palette.BannerText);

        canvas.Text(line!, new Vector2(badge.X + 40f * unit, badge.Y), textSize, Palette.Ink, TextAlign.Left);
    }
}
