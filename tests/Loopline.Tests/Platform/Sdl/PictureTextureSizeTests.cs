using Loopline.Platform;
using Loopline.Platform.Sdl;

namespace Loopline.Tests.Platform.Sdl;

/// <summary>
/// Pictures are painted at the size they are shown at, rounded up to a few sizes per doubling: never so
/// small that the window magnifies them, never much larger than shown, and never larger than a graphics
/// card takes.
/// </summary>
public class PictureTextureSizeTests
{
    [Theory]
    [InlineData(200, 200, 0.5f)] // a circle in a half-size window
    [InlineData(200, 200, 1f)]
    [InlineData(200, 200, 0.37f)]
    [InlineData(200, 200, 2f)] // a high-density display
    [InlineData(1080, 1920, 0.5f)] // a full-screen picture
    [InlineData(1080, 1920, 1.111f)] // the screen fullscreen on a 1920x1200 display
    [InlineData(3000, 100, 0.8f)] // a long strip
    [InlineData(64, 64, 0.01f)] // popping in from nothing
    public void The_texture_is_at_least_the_size_shown_and_at_most_a_step_larger(int width, int height, float shown)
    {
        var picture = new Picture("p", width, height, _ => { });

        var (w, h, scale) = PictureTextures.TextureSize(picture, PictureTextures.StepFor(shown));

        Assert.True(scale >= shown * 0.999f, $"painted at {scale}, shown at {shown}: magnified");
        Assert.True(scale <= shown * 1.1f, $"painted at {scale}, shown at {shown}: far too large");
        Assert.Equal(Math.Max(1, (int)MathF.Ceiling(width * scale)), w);
        Assert.Equal(Math.Max(1, (int)MathF.Ceiling(height * scale)), h);
    }

    [Theory]
    [InlineData(4000, 4000, 2f)]
    [InlineData(10000, 100, 1f)]
    public void No_side_is_longer_than_a_graphics_card_takes(int width, int height, float shown)
    {
        var (w, h, _) = PictureTextures.TextureSize(new Picture("p", width, height, _ => { }), PictureTextures.StepFor(shown));

        Assert.InRange(w, 1, PictureTextures.MaxSide);
        Assert.InRange(h, 1, PictureTextures.MaxSide);
    }

    [Fact]
    public void A_picture_growing_smoothly_is_painted_at_only_a_few_sizes()
    {
        var steps = Enumerable.Range(1, 100).Select(i => PictureTextures.StepFor(i / 100f)).Distinct().Count();

        Assert.InRange(steps, 20, 60);
    }
}
