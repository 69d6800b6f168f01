using Loopline.Platform;

namespace Loopline.Art;

/// <summary>Still pictures of Mr. Gusto, for places where he does not talk.</summary>
public static class MascotPictures
{
    public const int Width = 400;
    public const int Height = 500;

    public static Picture Smiling { get; } =
        new("MascotSmiling", Width, Height, c => MascotPainter.Paint(c, new Rect(0, 0, Width, Height), 0f, 0f));

    public static Picture Talking { get; } =
        new("MascotTalking", Width, Height, c => MascotPainter.Paint(c, new Rect(0, 0, Width, Height), 0.8f, 0f));
}
