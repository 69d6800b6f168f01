using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.Widgets;

namespace Loopline.Store;

/// <summary>
/// Fits the store's top bar to the phone: the banner grows by the part of the screen a notch or status bar
/// covers, the list starts under it, and every element of the bar moves down by the same amount. The amount
/// is the safe area's inset from the top edge, in layout units: the bar sits at the top, so the bottom inset
/// (a home bar) has nothing to do with it.
/// </summary>
public sealed class StoreUIPosition : Component, IStarts
{
    public Image? backButton;
    public Image? blackPowerup;
    public Image? yellowPowerup;
    public Image? whitePowerup;
    public Image? redPowerup;
    public Image? catPowerup;
    public Image? beePowerup;
    public Text? coinsLabel;
    public Image? coinsImage;
    public Image? topBanner;
    public Image? scrollView;

    public void Start()
    {
        var canvas = (topBanner ?? backButton)?.Object.Rect?.Canvas;
        var y = canvas is null ? 0f : ScreenWidgets.SafeInsets(canvas).Top;
        float bannerHeight = 0;
        if (topBanner?.Object.Rect is { } banner)
        {
            banner.SizeDelta = new Vector2(banner.SizeDelta.X, banner.SizeDelta.Y + y);
            bannerHeight = banner.SizeDelta.Y;
        }
        if (scrollView?.Object.Rect is { } list)
            list.OffsetMax = new Vector2(list.OffsetMax.X, -bannerHeight);
        Place(backButton, -52.5f - y);
        Place(blackPowerup, -52.5f - y);
        Place(yellowPowerup, -52.5f - y);
        Place(whitePowerup, -52.5f - y);
        Place(redPowerup, -52.5f - y);
        Place(catPowerup, -52.5f - y);
        Place(beePowerup, -52.5f - y);
        Place(coinsLabel, -6f - y);
        Place(coinsImage, -52.5f - y);
    }

    private static void Place(Component? element, float anchoredY)
    {
        if (element?.Object.Rect is { } r)
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, anchoredY);
    }
}
