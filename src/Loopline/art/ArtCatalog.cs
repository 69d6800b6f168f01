/*
 * Gathers the game's picture objects from the separate picture classes into one flat list. Reading
 * All for the first time runs Build, which touches each class's static members and so triggers
 * their initializers. The list holds references to the same Picture objects the rest of the code
 * gets from those classes. Position in the list is simply the order of the Add calls, so inserting
 * a line shifts the index of everything after it.
 */
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Art;

/// <summary>Every picture the game draws, in a stable order, for the gallery and the picture checks.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<Picture> All { get; } = Build();

    private static List<Picture> Build()
    {
        var all = new List<Picture>();
        // Plain discs come first and marked ones after, both by colour id: with four colours, red
        // (id 2) is entry 2 plain and entry 6 marked.
        for (var i = 0; i < ColorId.Count; i++)
            all.Add(CirclePictures.Circle(i));
        for (var i = 0; i < ColorId.Count; i++)
            all.Add(CirclePictures.Circle(i, marked: true));
        all.Add(CirclePictures.StartZone);
        all.Add(CirclePictures.Glow);
        // Frames already starts with the car at rest, so adding CarPictures.Normal as well would
        // list that picture twice.
        all.AddRange(CarPictures.Frames);
        for (var i = 0; i < CloudPictures.Count; i++)
            all.Add(CloudPictures.Cloud(i));
        // From here on, apart from the two top-up loops, pictures are named one by one, so a new
        // one shows up only once it has its own line.
        all.Add(CoinPicture.Coin);
        all.Add(CoinPicture.Stack);
        all.Add(PowerupPictures.CatPaw);
        all.Add(PowerupPictures.Shuffle);
        all.Add(PowerupPictures.ColorToggle);
        for (var i = 0; i < ColorId.Count; i++)
            all.Add(PowerupPictures.ColorTopUp(i));
        for (var i = 0; i < ColorId.Count; i++)
            all.Add(PowerupPictures.ColorTopUp(i, marked: true));
        all.Add(PowerupPictures.BonanzaPack);
        all.Add(PowerupPictures.PartyPack);
        all.Add(CatPictures.PawFromLeft);
        all.Add(CatPictures.PawFromRight);
        all.Add(CatPictures.Head);
        all.Add(IconPictures.Store);
        all.Add(IconPictures.Lock);
        all.Add(IconPictures.Check);
        all.Add(IconPictures.TickMark);
        all.Add(IconPictures.RequirementMarker);
        all.Add(IconPictures.Loan);
        all.Add(IconPictures.Hourglass);
        all.Add(IconPictures.Star);
        all.Add(IconPictures.Sparkle);
        all.Add(IconPictures.SoftDot);
        all.Add(GlyphPictures.Back);
        all.Add(GlyphPictures.Close);
        all.Add(GlyphPictures.Play);
        all.Add(GlyphPictures.Pause);
        all.Add(GlyphPictures.Settings);
        all.Add(GlyphPictures.SoundOn);
        all.Add(GlyphPictures.SoundOff);
        all.Add(GlyphPictures.Music);
        all.Add(EmblemPictures.Whole);
        all.Add(EmblemPictures.Rope);
        all.Add(EmblemPictures.Circles1);
        all.Add(EmblemPictures.Circles2);
        all.Add(EmblemPictures.Triangle);
        all.Add(EmblemPictures.Lines);
        all.Add(MascotPictures.Smiling);
        all.Add(MascotPictures.Talking);
        all.Add(ButtonPictures.Primary);
        all.Add(ButtonPictures.Secondary);
        all.Add(ButtonPictures.Danger);
        all.Add(ButtonPictures.Disabled);
        all.Add(ButtonPictures.RoundPrimary);
        all.Add(ButtonPictures.RoundSecondary);
        all.Add(ButtonPictures.RoundLight);
        all.Add(PanelPictures.SpeechLeft);
        all.Add(PanelPictures.SpeechRight);
        return all;
    }
}
