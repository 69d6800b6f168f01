using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;
using Loopline.Widgets;

namespace Loopline.Series;

/// <summary>
/// Fits the series map's top bar below a notch or status bar and shows the balance. The bar moves down by
/// the safe area's inset from the top edge (in layout units), and the list starts just under the coin.
/// </summary>
public sealed class SeriesListUISetup : Component, IStarts
{
    public ScreenObject? backButton;
    public ScreenObject? coinImg;
    public ScreenObject? scrollerPanel;
    public Text? coinTxt;

    /// <summary>The bar's backdrop; it reaches a little below where the list starts, so the coin does not sit on its edge.</summary>
    public ScreenObject? TopBar;

    public const float BarMargin = 22f;

    public void Start()
    {
        var canvas = (coinImg ?? backButton)?.Rect?.Canvas;
        var y = canvas is null ? 0f : ScreenWidgets.SafeInsets(canvas).Top;
        if (backButton?.Rect is { } back)
            back.AnchoredPosition = new Vector2(back.AnchoredPosition.X, -60.7f - y);
        if (coinImg?.Rect is { } coin)
        {
            coin.AnchoredPosition = new Vector2(coin.AnchoredPosition.X, -62.4f - y);
            var listTop = coin.AnchoredPosition.Y - coin.Size.Y / 2f;
            if (scrollerPanel?.Rect is { } panel)
                panel.OffsetMax = new Vector2(panel.OffsetMax.X, listTop);
            if (TopBar?.Rect is { } bar)
                bar.SizeDelta = new Vector2(bar.SizeDelta.X, -listTop + BarMargin);
        }
        if (coinTxt is not null)
            coinTxt.Value = new Wallet(Settings).Coins.ToString(CultureInfo.InvariantCulture);
    }
}
