using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Levels;

/// <summary>
/// One colour's meter: a requirement bar as long as the level asks for, a fill bar as long as the rope and the
/// power-ups collected, a marker where the requirement ends and a check mark once the colour is complete.
/// </summary>
public sealed class ColorUITracker : Component, IAwakes
{
    public const string Tag = "ColorTracker";

    public int color;
    public float neededAmount;
    public float amountCollected;
    public float bonusAmountCollected;
    public RectTransform? rt;
    public ScreenObject? colorTotal;
    public float multiplier;
    public float uiError;
    public ScreenObject? requirementMarker1;
    public ScreenObject? requirementMarker2;
    public ScreenObject? completeCheck;

    /// <summary>The room the bars have on screen (0: no limit); a longer bar is drawn full.</summary>
    public float BarRoom;

    private float fillWidth;
    private float requirementWidth;

    /// <summary>The fill's length in display units (amount × multiplier), also beyond the room.</summary>
    public float FillWidth => fillWidth;

    /// <summary>The requirement bar's length in display units.</summary>
    public float RequirementWidth => requirementWidth;

    public bool CheckShown => completeCheck is { ActiveSelf: true };

    public void Awake()
    {
        uiError = 0;
        rt = Object.Rect;
        fillWidth = 0.01f;
        SetWidth(rt, fillWidth);
        multiplier = Engine.Device.Width / DisplayDivisor(Engine.Device.Width);
    }

    /// <summary>Amount units per display unit by screen width, so the bars fit narrow and wide screens alike.</summary>
    public static float DisplayDivisor(int screenWidth) => screenWidth switch
    {
        < 600 => 300f,
        < 1000 => 700f,
        <= 1800 => 2000f,
        _ => 3100f,
    };

    /// <summary>Starts the meter for a requirement; a bonus already given in this level stays on the fill.</summary>
    public void SetInitialValue(float amount)
    {
        amountCollected = 0;
        neededAmount = amount;
        fillWidth = bonusAmountCollected * multiplier;
        SetWidth(rt, fillWidth);
        requirementWidth = neededAmount * multiplier;
        if (colorTotal?.Rect is { } total)
        {
            SetWidth(total, requirementWidth);
            total.SizeDelta = new Vector2(total.SizeDelta.X, rt?.SizeDelta.Y ?? total.SizeDelta.Y);
        }
        uiError = requirementWidth * 0.02f;
        completeCheck?.SetActive(false);
        var required = amount > 0;
        PlaceMarker(requirementMarker1, required);
        PlaceMarker(requirementMarker2, required);
    }

    private void PlaceMarker(ScreenObject? marker, bool show)
    {
        if (marker is null)
            return;
        marker.SetActive(show);
        if (show && marker.Rect is { } r)
            r.AnchoredPosition = new Vector2(Shown(requirementWidth), r.AnchoredPosition.Y);
    }

    /// <summary>Redraws the fill; the check mark shows when the colour is complete and something is on the fill.</summary>
    public void UpdateUI()
    {
        fillWidth = (amountCollected + bonusAmountCollected) * multiplier;
        SetWidth(rt, fillWidth);
        completeCheck?.SetActive(IsComplete() && MathF.Abs(fillWidth) > 0.01f);
    }

    public void SetBonusValue(float amount)
    {
        bonusAmountCollected += amount;
        UpdateUI();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"collected: {bonusAmountCollected}"));
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"required: {requirementWidth}"));
        if (IsComplete() && MathF.Abs(fillWidth) > 0.01f)
            completeCheck?.SetActive(true);
    }

    /// <summary>
    /// The level's own test of this colour (collected and bonus within 2 % of the requirement). Comparing the
    /// bar widths instead would disagree with the level at exactly 98 % in 32-bit floats.
    /// </summary>
    public bool IsComplete() => ColorRequirement.IsMet(neededAmount, amountCollected + bonusAmountCollected);

    public void ClearBonusValue() => bonusAmountCollected = 0;

    public void SetEndingValue(float amount)
    {
        amountCollected = amount;
        UpdateUI();
    }

    public int getColor() => color;

    private float Shown(float width) => BarRoom > 0 ? MathF.Min(width, BarRoom) : width;

    private void SetWidth(RectTransform? rect, float width)
    {
        if (rect is not null)
            rect.SizeDelta = new Vector2(Shown(width), rect.SizeDelta.Y);
    }
}
