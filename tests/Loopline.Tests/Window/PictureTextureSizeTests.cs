/*
 * Checks the limits on the scale PictureCache.ScaleFor picks from a picture's size; the draw
 * callback is empty because only the size matters here.
 */
using Loopline.Platform;
using Loopline.Platform.Raylib;
using Xunit;

namespace Loopline.Tests.Window;

public class PictureTextureSizeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(200, 200)]
    [InlineData(1080, 1920)] // a full-screen picture
    [InlineData(3000, 100)] // a long strip
    [InlineData(4000, 4000)]
    [InlineData(10000, 10000)]
    public void Pictures_get_twice_their_size_unless_the_texture_would_be_too_big_for_the_graphics_card(int width, int height)
    {
        var scale = PictureCache.ScaleFor(new Picture("p", width, height, _ => { }));

        Assert.InRange(scale, 0.01f, 2f);
        // For 3000x100 the longer side caps the scale at about 4096 / 3000 = 1.365.
        Assert.True(MathF.Ceiling(Math.Max(width, height) * scale) <= 4096, "a side is longer than 4096 texels");
        // The extra 0.1% leaves room for float rounding.
        Assert.True((double)width * height * scale * scale <= 4096.0 * 4096.0 * 1.001, "the texture has more than 4096² texels");
        if (Math.Max(width, height) <= 2048 && (double)width * height <= 2048.0 * 2048.0)
            Assert.Equal(2f, scale);
    }
}
