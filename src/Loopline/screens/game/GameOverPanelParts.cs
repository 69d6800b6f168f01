/*
 * Builds the lost-level panel under its own canvas: a full-screen overlay, and on it a card with a
 * mascot slot, four text lines and two buttons. The pieces are stored in the shared context,
 * through which other parts of the level screen fill in the texts and give the buttons their
 * actions. The panel ends up hidden.
 */
using System.Numerics;
using Loopline.Art;
using Loopline.Platform;
using Loopline.Platform.UI;
using static Loopline.Screens.Game.LevelParts;

namespace Loopline.Screens.Game;

/// <summary>
/// The panel of a lost level: four lines of why, with a loan on offer and a way to try again.
/// </summary>
internal static class GameOverPanelParts
{
    /// <summary>The lost-level panel: an overlay that takes every touch, and a card with room for the mascot on top.</summary>
    public static void Build(GameScreenContext ctx)
    {
        var engine = ctx.Engine;
        var canvas = engine.CreateCanvas("GameOverCanvas", sortOrder: 40);
        var popup = Ui(engine, "GameOverPopup", canvas, new Image { Color = Palette.Overlay });
        popup.Rect!.Stretch();
        var card = Ui(engine, "Card", popup, new Image { Color = Palette.PanelFill, CornerRadius = 48, Shadow = true });
        card.Rect!.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -40), new Vector2(880, 860));

        ctx.GameOverMascotSlot = engine.CreateUi("MascotSlot", card);
        // Centred 10 above the card's top edge and 300 tall, so it reaches 140 down into the card;
        // the first text line starts at 177.
        ctx.GameOverMascotSlot.Rect!.Place(new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, 10), new Vector2(300, 300));

        // Two pairs of lines: 68 apart within a pair, 94 between the pairs.
        float[] lineY = { -210, -278, -372, -440 };
        var texts = new Text[lineY.Length];
        for (var i = 0; i < lineY.Length; i++)
        {
            var text = Ui(engine, $"GameOverText{i + 1}", card, new Text { Size = 50, Color = Palette.Ink });
            text.Rect!.Place(new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, lineY[i]), new Vector2(800, 66));
            texts[i] = text.Get<Text>()!;
        }
        ctx.GameOverCard = card;
        ctx.GameOverTexts = texts;

        ctx.LoanButton = PillButton(engine, card, "LoanButton", ButtonPictures.Secondary, "Take a loan", 300);
        ctx.ContinueButton = PillButton(engine, card, "ContinueButton", ButtonPictures.Primary, "Try again", 130);
        // Hides the overlay with everything on it, while the canvas itself stays active.
        popup.SetActive(false);
        ctx.GameOverPopup = popup;
    }

    private static ScreenObject PillButton(Engine engine, ScreenObject card, string name, Picture picture, string label, float y)
    {
        var button = Ui(engine, name, card, new Image { Picture = picture });
        // The height follows the picture's proportions, so the pill is not distorted; starting
        // from a float keeps the division from dropping fractions.
        button.Rect!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(560, 560f * ButtonPictures.Height / ButtonPictures.Width));
        button.Add(new Button());
        var text = Ui(engine, "Label", button, new Text { Value = label, Size = 54, Color = Palette.ButtonText });
        text.Rect!.Stretch(20, 24, 20, 10);
        return button;
    }
}
