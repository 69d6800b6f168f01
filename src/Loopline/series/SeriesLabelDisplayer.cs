using System.Globalization;
using System.Numerics;
using Loopline.Art;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Save;
using Loopline.Startup;
using Loopline.State;

namespace Loopline.Series;

/// <summary>
/// Builds the series map from the save file each time the screen starts: every series visited so far, the
/// one to play now, and the section ahead up to the series after the lock, drawn pale. The labels wander
/// left and right at random as the path climbs. Only the labels in view are screen objects; they are
/// reused as the list scrolls, so the map costs the same with ten series as with a thousand.
/// </summary>
public sealed class SeriesLabelDisplayer : Component, IStarts, IUpdates
{
    /// <summary>Makes one label under the given container (its root carries the button).</summary>
    public Func<ScreenObject, SeriesLabelView>? labelPrefab;
    public ScreenObject? labelContainer;
    public ScreenObject? canvas;
    public int currentSeriesID;
    public int currentLevelID;
    public ScreenObject? scrollView;
    public Picture? blackCircle;
    public Picture? redCircle;
    public Picture? whiteblackCircle;
    public Picture? yellowCircle;

    /// <summary>A line to join the labels; the map draws its path without it.</summary>
    public Func<ScreenObject, ScreenObject>? circleConnector;
    public ScreenObject? tutorialUI;
    public SceneController? sceneController;
    public Loopline.Sound.SoundEffects? audioPlayer;
    public ScreenObject? saveStateManager;
    public ScreenObject? loadStateManager;
    public ScreenObject? lockButton;
    public ScreenObject? lockedLabel;

    private SeriesLabelModel[] labels = [];
    private SeriesLabelView[] pool = [];
    private Picture?[] pictures = [];
    private SeriesMapLayout layout;
    private int lockedSeries;
    private int playableSeries;
    private bool dirty;

    /// <summary>What every label shows, series 1 first.</summary>
    public ReadOnlySpan<SeriesLabelModel> Labels => labels;

    /// <summary>The series that the lock sits beside, 0 when none does.</summary>
    public int LockedLabelSeries => lockedSeries;

    /// <summary>The label objects in use now (the visible part of the map).</summary>
    public IEnumerable<SeriesLabelView> ShownLabels => pool.Where(v => v.BoundSeries > 0);

    public SeriesMapLayout Layout => layout;

    /// <summary>Width of a label's picture, in layout units.</summary>
    public float PictureWidth { get; private set; }

    /// <summary>The first and last series whose labels are in view.</summary>
    public (int First, int Last) SeriesInView { get; private set; }

    public void Start()
    {
        Log.Write("--> Attempting to Load Game...");
        var reader = loadStateManager!.Require<LoadStateManager>();
        SaveFlows.LoadBoth(saveStateManager!.Require<SaveStateManager>(), reader);

        var playable = reader.getCurrentPlayableSeries();
        var playableIsPartial = reader.getSeriesSaveStatus(playable) == SeriesStatus.Partial;
        var highest = Math.Max(Math.Max(reader.getHighestVisitedSeriesID(), 1), playable);
        playableSeries = playable;

        Settings.setInt(Keys.CurrentSeriesID, highest);
        currentSeriesID = highest;
        Settings.setInt(Keys.CurrentLevelID, 0);
        currentLevelID = Settings.getInt(Keys.CurrentLevelID);

        if (tutorialUI is not null)
        {
            if (highest == 1)
                tutorialUI.SetActive(true);
            if (Settings.TutorialFinished)
                tutorialUI.SetActive(false);
            // The first visit's hint stands over the top of the map: the map then starts below it, so the hint
            // covers no label.
            if (tutorialUI.ActiveSelf && scrollView?.Rect is { } map && tutorialUI.Rect is { } hint && canvas?.Rect is { } whole)
                map.OffsetMax = new Vector2(map.OffsetMax.X, hint.CanvasRect.Bottom - 16f - whole.Size.Y);
        }

        pictures = [blackCircle, redCircle, whiteblackCircle, yellowCircle];
        var width = canvas?.Rect?.Size.X ?? 1080f;
        var last = Settings.getInt(Keys.LockedSeries) + Settings.getInt(Keys.NextSectionLength) - 1;
        layout = new SeriesMapLayout(Math.Max(highest, last));
        CreatePool();
        var pictureWidth = PictureWidth = pool.Length > 0 ? pool[0].Picture!.Object.Rect!.Size.X : 0f;
        var textWidth = pool.Length > 0 ? pool[0].Text!.Object.Rect!.Size.X : 0f;
        float RandomX() => Random.Range(pictureWidth, width - textWidth - pictureWidth);

        labels = new SeriesLabelModel[layout.Count];
        lockedSeries = 0;
        for (var s = 1; s < highest; s++)
        {
            ref var label = ref labels[s - 1];
            label.Series = s;
            label.MarkShown = true;
            if (playableIsPartial && s != playable)
            {
                label.Faded = true;
            }
            else if (s != 1)
            {
                // The tutorial is not replayed from the map.
                label.Clickable = true;
                Log.Write("// -> Adding Listener For Series #" + s.ToString(CultureInfo.InvariantCulture));
            }
            label.Picture = SeriesLabelModel.PictureFor(s);
            label.X = RandomX();
        }

        ref var current = ref labels[highest - 1];
        current.Series = highest;
        current.Current = true;
        current.Picture = SeriesLabelModel.PictureFor(highest);
        current.X = RandomX();
        if (highest == Settings.getInt(Keys.LockedSeries))
        {
            current.Locked = true;
            lockedSeries = highest;
        }
        else if (highest == playable)
        {
            current.Clickable = true;
        }

        for (var s = highest + 1; s <= Settings.getInt(Keys.LockedSeries) + Settings.getInt(Keys.NextSectionLength) - 1; s++)
        {
            ref var label = ref labels[s - 1];
            label.Series = s;
            label.Faded = true;
            label.Ahead = true;
            label.Picture = SeriesLabelModel.PictureFor(s);
            if (s == Settings.getInt(Keys.LockedSeries))
            {
                label.Locked = true;
                lockedSeries = s;
                Log.Write("Series locked: " + Settings.getInt(Keys.LockedSeries).ToString(CultureInfo.InvariantCulture));
            }
            label.X = RandomX();
        }

        PlaceLockButton(pictureWidth);
        var view = scrollView?.Get<ScrollView>();
        if (view is not null && labelContainer?.Rect is { } content)
        {
            content.SizeDelta = new Vector2(content.SizeDelta.X, layout.ContentHeight);
            view.VerticalNormalizedPosition = layout.NormalizedPositionFor(playable, ViewHeight);
        }
        dirty = true;
        ShowLabelsInView();
    }

    public void Update() => ShowLabelsInView();

    /// <summary>Starts the chosen series; a second click while the level screen is on its way does nothing.</summary>
    private void LabelClicked(int seriesID)
    {
        if (sceneController is null || sceneController.IsChangingScene)
            return;
        Log.Write("---> Series Selected: " + seriesID.ToString(CultureInfo.InvariantCulture));
        Settings.setInt(Keys.CurrentSeriesID, seriesID);
        audioPlayer?.PlayButtonClick();
        sceneController.PlayGame(seriesID);
    }

    /// <summary>The label beside the lock now starts its series when clicked; it stays pale until the map is rebuilt.</summary>
    public void UnlockLockedSeries(int seriesUnlocked)
    {
        Log.Write("// -> Adding Listener For Series #" + seriesUnlocked.ToString(CultureInfo.InvariantCulture));
        if (lockedSeries < 1)
            return;
        labels[lockedSeries - 1].Clickable = true;
        dirty = true;
    }

    /// <summary>Clicks the label of a series as the player would (when it is in view); false when it is not shown.</summary>
    public bool ClickLabel(int series)
    {
        foreach (var view in pool)
        {
            if (view.BoundSeries == series)
            {
                view.Button!.Click();
                return true;
            }
        }
        return false;
    }

    private float ViewHeight => scrollView?.Rect?.Size.Y ?? 0f;

    private void CreatePool()
    {
        if (pool.Length > 0 || labelPrefab is null || labelContainer is null)
            return;
        var count = Math.Min(layout.Count, layout.RowsInView(ViewHeight) + 1);
        pool = new SeriesLabelView[count];
        for (var i = 0; i < count; i++)
        {
            var view = labelPrefab(labelContainer);
            view.Button!.AddClick(() => OnLabelButton(view));
            view.Object.SetActive(false);
            pool[i] = view;
        }
        // The lock is pressed before the row-wide label beneath it, so it must come after the labels in the
        // list. It was built in the list before them, and moving it to the parent it already has changes
        // nothing, so it leaves the list for a moment and comes back last.
        if (lockButton is not null)
        {
            lockButton.SetParent(null, keepWorldPosition: false);
            lockButton.SetParent(labelContainer, keepWorldPosition: false);
        }
    }

    private void OnLabelButton(SeriesLabelView view)
    {
        if (view.BoundSeries > 0 && labels[view.BoundSeries - 1].Clickable)
            LabelClicked(view.BoundSeries);
    }

    private void PlaceLockButton(float pictureWidth)
    {
        if (lockButton?.Rect is not { } rect)
            return;
        if (lockedSeries < 1)
        {
            lockButton.SetActive(false);
            return;
        }
        rect.Anchor(0f, 1f);
        rect.AnchoredPosition = new Vector2(labels[lockedSeries - 1].X + pictureWidth / 2f + 80f, -layout.RowFromTop(lockedSeries));
    }

    private void ShowLabelsInView()
    {
        if (pool.Length == 0 || labels.Length == 0)
            return;
        var offset = scrollView?.Get<ScrollView>()?.Offset ?? 0f;
        var first = layout.FirstVisible(offset, ViewHeight);
        var last = Math.Min(labels.Length, first + pool.Length - 1);
        SeriesInView = (first, last);
        lockedLabel = null;
        foreach (var view in pool)
        {
            if (view.BoundSeries >= first && view.BoundSeries <= last)
                continue;
            view.BoundSeries = 0;
            if (view.Object.ActiveSelf)
                view.Object.SetActive(false);
        }
        for (var s = first; s <= last; s++)
        {
            var view = pool[(s - 1) % pool.Length];
            if (dirty || view.BoundSeries != s)
                Bind(view, s);
            if (s == lockedSeries)
                lockedLabel = view.Object;
        }
        dirty = false;
    }

    private void Bind(SeriesLabelView view, int series)
    {
        ref readonly var label = ref labels[series - 1];
        view.Show(in label, series, pictures[label.Picture], layout.RowFromTop(series), series == playableSeries);
    }
}
