/*
 * Runs each picture in ArtCatalog through a RecordingCanvas of the picture's own size, and checks
 * how the picture factories answer odd arguments. The factory tests compare references, not looks,
 * so they need the same Picture object back for equivalent requests.
 */
using Loopline.Art;
using Loopline.Levels;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Tests.Art;

public sealed class PictureTests
{
    public static TheoryData<string> PictureNames => new(ArtCatalog.All.Select(p => p.Name));

    /// <summary>
    /// Single throws on a missing or repeated name, so a duplicate in the catalog also breaks the
    /// paint test for that name.
    /// </summary>
    private static Picture Named(string name) => ArtCatalog.All.Single(p => p.Name == name);

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Every_picture_paints_inside_its_own_size(string name)
    {
        var picture = Named(name);
        Assert.True(picture.Width > 0 && picture.Height > 0);

        var canvas = new RecordingCanvas(new Rect(0, 0, picture.Width, picture.Height));
        picture.Paint(canvas);

        Assert.True(canvas.Shapes > 0, "painted nothing");
        Assert.Empty(canvas.Problems);
        // The window renders a picture into its own texture; a picture inside a picture would nest those renders.
        Assert.Equal(0, canvas.NestedPictures);
    }

    [Fact]
    public void Picture_names_are_unique()
    {
        var duplicates = ArtCatalog.All.GroupBy(p => p.Name).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(duplicates);
    }

    [Theory]
    [InlineData(-1, ColorId.Black)]
    [InlineData(ColorId.White, ColorId.White)]
    [InlineData(ColorId.Yellow, ColorId.Yellow)]
    [InlineData(4, ColorId.Black)]
    [InlineData(99, ColorId.Black)]
    public void Colour_pictures_fall_back_to_black_for_unknown_ids(int asked, int expected)
    {
        Assert.Same(CirclePictures.Circle(expected), CirclePictures.Circle(asked));
        Assert.Same(PowerupPictures.ColorTopUp(expected), PowerupPictures.ColorTopUp(asked));
    }

    [Fact]
    public void Factories_hand_out_one_picture_each_time()
    {
        Assert.Same(CirclePictures.Circle(ColorId.Red), CirclePictures.Circle(ColorId.Red));
        // Cloud numbers wrap both ways: one full count past 1 is cloud 1 again, and -1 is the last
        // cloud.
        Assert.Same(CloudPictures.Cloud(1), CloudPictures.Cloud(1 + CloudPictures.Count));
        Assert.Same(CloudPictures.Cloud(CloudPictures.Count - 1), CloudPictures.Cloud(-1));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.09f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(0.25f, 3)]
    [InlineData(0.3f, 1)]
    [InlineData(-5f, 1)]
    [InlineData(1000.05f, 2)]
    public void Driving_car_loops_its_revving_frames_and_never_shows_the_resting_one(float seconds, int frame)
    {
        // Frames 1 to 3 last a tenth of a second each: 0.25 is two steps in, frame 3, and 0.3
        // wraps to frame 1. At 1000.05 there are 10000 whole steps, one more than a multiple of 3,
        // so frame 2. A negative time is expected to show frame 1.
        Assert.Same(CarPictures.Frames[frame], CarPictures.FrameAt(seconds));
    }
}
