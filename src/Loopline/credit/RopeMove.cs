using System.Globalization;
using System.Numerics;
using Loopline.Drawing;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Credit;

/// <summary>
/// The rope meter: the bar in the top banner that shows how much of the series' rope is left, live while the
/// finger draws. It keeps the rope committed by won levels, marks each won level with a tick, ends a drawing the
/// moment the rope runs out, shakes the loan button while it stays empty, and books loans and loan payments.
/// Rope comes in rope pixels; the bar is measured in its own width units; <see cref="uiMultiplier"/> converts.
/// It lives on the meter object tagged "RopeTracker", together with the loans.
/// </summary>
public sealed class RopeMove : Component, IAwakes, IUpdates
{
    public const string Tag = "RopeTracker";

    /// <summary>The full-length background; its width is the width of a full bar.</summary>
    public ScreenObject? ropeTotal;

    /// <summary>The object carrying the rope's drawing.</summary>
    public ScreenObject? rope;

    /// <summary>The rope's drawing on <see cref="rope"/>.</summary>
    public DrawLine? ropeScript;

    /// <summary>The end marker that rides on the end of the bar.</summary>
    public RectTransform? ps;

    /// <summary>Rope spent in the series so far in meter units, the drawing under way included (last frame's value).</summary>
    public float distance;

    /// <summary>Rope committed before the drawing under way: won levels' ropes, minus loans, plus loan payments.</summary>
    public float ropeUsedPrev;

    /// <summary>The bar itself: the meter object's own rectangle.</summary>
    public RectTransform? rt;

    /// <summary>The bar width that stands for the whole budget.</summary>
    public float ropeWidth;

    /// <summary>Meter units per rope pixel.</summary>
    public float uiMultiplier = 1f;

    /// <summary>The series' own budget in rope pixels, as last given to <see cref="SetRopeLength"/>.</summary>
    public float Budget;

    public float loanAmount = LoanBook.LoanRope;
    public float loanPayment = LoanBook.PaymentRope;

    /// <summary>Makes one tick mark (an interface object under the meter).</summary>
    public Template? TickTemplate;

    public List<ScreenObject> ticks = new();

    /// <summary>The power-up bar, whose wobble shakes the loan button.</summary>
    public Powerups.Powerups? powerups;

    public Button? loanButton;

    /// <summary>While set, an empty meter does not shake the loan button; cleared whenever rope is left.</summary>
    public bool bankruptcyPanelHasDisplayed;

    public bool loanButtonShaking;

    /// <summary>While the end-of-series screen is shown the meter stands still.</summary>
    public ScreenObject? seriesEndScreen;

    public void Awake()
    {
        ropeScript = rope?.Get<DrawLine>();
        distance = 0f;
        rt = Object.Rect;
        ropeUsedPrev = 0f;
        uiMultiplier = 1f;
        loanAmount = LoanBook.LoanRope;
        loanPayment = LoanBook.PaymentRope;
        loanButtonShaking = false;
        if (ropeWidth <= 0f)
            ropeWidth = 1f;
    }

    /// <summary>A new budget in rope pixels: a full bar, no ticks, nothing committed.</summary>
    public void SetRopeLength(float ropeLength)
    {
        foreach (var tick in ticks)
            Engine.Destroy(tick);
        ticks.Clear();
        rt = Object.Rect;
        var full = FullWidth();
        Budget = ropeLength;
        uiMultiplier = RopeMeterScale.Multiplier(full, ropeLength);
        ropeWidth = full;
        SetBarWidth(ropeWidth);
        distance = 0f;
        ropeUsedPrev = 0f;
    }

    public void Update()
    {
        if (seriesEndScreen is { ActiveInHierarchy: true })
            return;
        distance = RopeMeterScale.Spent(ropeUsedPrev, DrawingLength(), uiMultiplier);
        var width = RopeMeterScale.BarWidth(ropeWidth, distance);
        SetBarWidth(width);
        if (width > 0f)
        {
            bankruptcyPanelHasDisplayed = false;
            return;
        }
        OnEmpty();
    }

    /// <summary>The rope is used up: end the drawing under way, then ask for the loan lesson or nudge towards a loan.</summary>
    private void OnEmpty()
    {
        EndDrawing();
        if (LessonSchedule.LoansDueWhenRopeRunsOut(Settings.TutorialFinished, Settings.LessonUnderWay, Settings.HasLearned(Lesson.Loans)))
        {
            Settings.MakeDue(Lesson.Loans);
            Log.Write("triggering loan tutorial");
            ClearDrawing();
        }
        else if (!bankruptcyPanelHasDisplayed && !loanButtonShaking && !Settings.LessonUnderWay)
        {
            ShakeLoanButton();
            StartSequence(waitForLevelCompleteness(), nameof(waitForLevelCompleteness));
        }
    }

    public IEnumerator<Wait> waitForLevelCompleteness()
    {
        loanButtonShaking = true;
        yield return Wait.Seconds(2f);
        loanButtonShaking = false;
    }

    /// <summary>Commits the closing rope of the won level.</summary>
    public void SaveRopeUsed()
    {
        ropeUsedPrev += TakeClosedRope() * uiMultiplier;
    }

    /// <summary>Marks the won level where the bar ended when it was won.</summary>
    public void CreateTick() => AddTick(ropeWidth - distance);

    private void AddTick(float x)
    {
        var tick = Engine.CreateUi("tick", Object);
        TickTemplate?.Invoke(tick);
        var r = tick.Rect!;
        r.Anchor(0f, 0.5f);
        r.AnchoredPosition = new Vector2(x, 0f);
        tick.LocalScale = Vector3.One;
        ticks.Add(tick);
    }

    /// <summary>The tick marks' places as fractions of the full bar, left to right as they were made, for the resume point.</summary>
    public string TickMarksText() =>
        string.Join(",", ticks.Where(t => t.Exists).Select(t => (t.Rect!.AnchoredPosition.X / ropeWidth).ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Puts back the ticks of the levels already won when a series is resumed. The places kept with the resume
    /// point are used when they are one per won level; a resume point kept before the places were written has
    /// only the rope spent, so the ticks share that rope evenly between the won levels.
    /// </summary>
    public void RestoreTicks(int levelsWon, string stored)
    {
        var places = stored.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : float.NaN)
            .Where(f => float.IsFinite(f) && f is >= 0f and <= 1f).ToList();
        if (places.Count != levelsWon)
        {
            places.Clear();
            var end = Math.Clamp((ropeWidth - ropeUsedPrev) / ropeWidth, 0f, 1f);
            for (var i = 1; i <= levelsWon; i++)
                places.Add(1f - (1f - end) * i / levelsWon);
        }
        foreach (var place in places)
            AddTick(place * ropeWidth);
    }

    /// <summary>Whether a lost level may offer a loan: the loan lesson has been given and there is credit left.</summary>
    public bool LoanAvailable() =>
        Settings.HasLearned(Lesson.Loans) && Settings.getInt(Keys.CreditScore) > 0;

    /// <summary>Adds a loan's rope; a loan that would overfill the bar changes the scale so the full bar holds it all.</summary>
    public void TakeOutLoan()
    {
        var (prev, multiplier, rescaled) = RopeMeterScale.AfterLoan(ropeUsedPrev, uiMultiplier, ropeWidth, FullWidth(), loanAmount);
        ropeUsedPrev = prev;
        if (rescaled)
        {
            uiMultiplier = multiplier;
            Log.Write("uiMultiplier: " + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Settings.setFloat(Keys.RopeUsedPrev, StoredRopeUsed());
        ResumeOwner.Claim(Settings);
    }

    /// <summary>
    /// The committed rope as the series keeps it between visits: in meter units of the series' own budget, so a
    /// visit that starts again from that budget finds the same rope left. Below 0 while borrowed rope beyond the
    /// budget is still unused (a loan at a full bar stretches the scale, which a new visit does not remember).
    /// </summary>
    public float StoredRopeUsed()
    {
        var own = RopeMeterScale.Multiplier(ropeWidth, Budget);
        if (own == uiMultiplier)
            return ropeUsedPrev;
        var left = (ropeWidth - ropeUsedPrev) / uiMultiplier;
        return ropeWidth - left * own;
    }

    /// <summary>Takes back the committed rope kept by <see cref="StoredRopeUsed"/>, after <see cref="SetRopeLength"/>.</summary>
    public void RestoreRopeUsed(float stored)
    {
        if (!(stored < 0f))
        {
            ropeUsedPrev = stored;
            return;
        }
        // More rope left than the budget: the full bar holds all of it, as after the loan that brought it.
        var (prev, multiplier, _) = RopeMeterScale.AfterLoan(0f, uiMultiplier, ropeWidth, FullWidth(), -stored / uiMultiplier);
        ropeUsedPrev = prev;
        uiMultiplier = multiplier;
    }

    /// <summary>One loan payment leaves the series' rope. Stored with the next won level.</summary>
    public void PayLoan() => ropeUsedPrev += loanPayment * uiMultiplier;

    public float getRopeUsedPrev() => ropeUsedPrev;

    public void setRopePrev(float savedValue) => ropeUsedPrev = savedValue;

    public float getRopeUsed() => ClosedRopeLength();

    /// <summary>The bar's width as it stands (never below 0).</summary>
    public float BarWidth => rt?.SizeDelta.X ?? 0f;

    private float FullWidth()
    {
        var w = ropeTotal?.Rect?.Size.X ?? 0f;
        return w > 0f ? w : 1f;
    }

    private void SetBarWidth(float width)
    {
        var shown = MathF.Max(0f, width);
        if (rt is not null)
            rt.SizeDelta = new Vector2(shown, rt.SizeDelta.Y);
        if (ps is not null && rt is not null)
            ps.AnchoredPosition = new Vector2(rt.AnchoredPosition.X + shown, ps.AnchoredPosition.Y);
    }

    private float DrawingLength() => ropeScript?.distance ?? 0f;

    private void EndDrawing() => ropeScript?.MouseUnpress();

    private void ClearDrawing() => ropeScript?.cleanUpLine();

    private float ClosedRopeLength() => ropeScript?.ropeUsed ?? 0f;

    /// <summary>The last closed rope's length, which is then spent: the drawing forgets it.</summary>
    private float TakeClosedRope()
    {
        if (ropeScript is null)
            return 0f;
        var used = ropeScript.ropeUsed;
        ropeScript.ropeUsed = 0f;
        return used;
    }

    private void ShakeLoanButton()
    {
        if (powerups is not null && loanButton is not null)
            StartSequence(powerups.ShakePowerup(loanButton), nameof(Powerups.Powerups.ShakePowerup));
    }
}
