using Loopline.Platform;

namespace Loopline.Drawing;

/// <summary>A banner at the top or bottom of the level: a rope that runs into it is spoilt.</summary>
public sealed class BannerCollision : Component, ITouchable
{
    /// <summary>The rope it spoils, from the screen's builder.</summary>
    public DrawLine? dl;

    public void OnFingerEnter()
    {
        if (dl is { isMousePressed: true })
            dl.handleCircleCollision(Object.Name.StartsWith("Top", StringComparison.Ordinal) ? RopeSpoil.TopBanner : RopeSpoil.BottomBanner,
                Object.Rect?.ScreenRect);
    }
}
