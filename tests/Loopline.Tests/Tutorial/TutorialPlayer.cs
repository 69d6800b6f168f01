using System.Numerics;
using Loopline.Credit;
using Loopline.Drawing;
using Loopline.Levels;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Screens;
using Loopline.Series;
using Loopline.Startup;
using Loopline.State;
using Loopline.Tests.Support;
using Loopline.Tutorial;

namespace Loopline.Tests.Tutorial;

/// <summary>
/// A new player on the headless game: start-up on an empty data folder, the first playable series chosen as the
/// series map would, and the level screen opened. Taps, ropes round the level's own circles and the car.
/// </summary>
internal sealed class TutorialPlayer : IDisposable
{
    /// <summary>A tap here lands on the level between the banners, away from every tutorial circle and button.</summary>
    public static readonly Vector2 Neutral = new(100, 1400);

    /// <param name="before">Stored settings to write after start-up, before the level screen opens.</param>
    /// <param name="series">The series to open; by default the one the series map offers first.</param>
    public TutorialPlayer(GameHarness? harness = null, Action<SettingsStore>? before = null, int? series = null)
    {
        ownsHarness = harness is null;
        H = harness ?? new GameHarness();
        H.Boot(ScreenNames.MainMenu);
        H.Step();
        before?.Invoke(H.Settings);
        if (series is { } s)
            SeriesLaunch.Prepare(H.Settings, s);
        else
            SeriesLaunch.PrepareCurrentPlayable(H.Engine);
        OpenLevelScreen();
    }

    private readonly bool ownsHarness;

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public SettingsStore Settings => H.Settings;

    public TutorialController2 Tutorial => Component<TutorialController2>();
    public LevelSpawner Level => Engine.FindWithTag(LevelSpawner.Tag)!.Require<LevelSpawner>();
    public DrawLine Rope => Engine.FindWithTag(DrawLine.Tag)!.Require<DrawLine>();
    public RopeMove RopeMeter => Engine.FindWithTag(RopeMove.Tag)!.Require<RopeMove>();
    public SeriesController Series => Component<SeriesController>();

    public int Step => Tutorial.currentStep;

    public string Text1 => Tutorial.tutorialText1!.Value;
    public string Text2 => Tutorial.tutorialText2!.Value;

    public void OpenLevelScreen()
    {
        Engine.Screens.Open(ScreenNames.Game);
        H.Step(2);
    }

    /// <summary>The first component of a type on the level screen.</summary>
    public T Component<T>() where T : class =>
        Engine.Screens.Active!.RootObjects.Select(r => r.GetInChildren<T>()).First(c => c is not null)!;

    public ScreenObject Ui(string name) =>
        Engine.Screens.Active!.RootObjects.Select(r => r.Name == name ? r : r.FindChild(name)).First(o => o is not null)!;

    public bool Shown(ScreenObject? obj) => obj is { Exists: true, ActiveInHierarchy: true };

    public void Tap() => H.Tap(Neutral);

    /// <summary>Waits out the one-second tap block, then taps.</summary>
    public void TapAfterBlock()
    {
        H.Seconds(1.05f);
        Tap();
    }

    public void TapCar() => H.Tap(Ui("Car").Rect!.ScreenRect.Center);

    public Vector2 ScreenCenter(circleInfo c)
    {
        var p = Engine.Camera.WorldToScreen(new Vector3(c.worldX, c.worldY, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The level's circles of the given colours, in list order.</summary>
    public circleInfo[] Circles(params int[] colors) =>
        Level.CircleList.Where(c => colors.Length == 0 || colors.Contains(c.color)).ToArray();

    /// <summary>A closed loop round the circles (their drawn discs are half the stored radius), touching none.</summary>
    public IEnumerable<Vector2> LoopAround(params circleInfo[] circles)
    {
        var centers = circles.Select(ScreenCenter).ToArray();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < circles.Length; i++)
        {
            var r = circles[i].radius / 2f;
            min = Vector2.Min(min, centers[i] - new Vector2(r));
            max = Vector2.Max(max, centers[i] + new Vector2(r));
        }
        var center = (min + max) / 2f;
        var radius = circles.Select((c, i) => Vector2.Distance(center, centers[i]) + c.radius / 2f).Max() + 35f;
        return GameHarness.Loop(center, radius);
    }

    public void Draw(IEnumerable<Vector2> stroke, bool lift = true) => H.Stroke(stroke, lift);

    /// <summary>A rope straight through the middle of a circle: the finger touches it, a bad drawing.</summary>
    public IEnumerable<Vector2> Through(circleInfo c)
    {
        var center = ScreenCenter(c);
        for (var x = -1.5f; x <= 1.5f; x += 0.1f)
            yield return center + new Vector2(x * c.radius / 2f, 0);
    }

    public bool WaitFor(Func<bool> condition, float seconds = 6f) =>
        H.StepUntil(condition, (int)(seconds * 60));

    // ---- The tutorial as a new player plays it ----

    public void PlayIntro()
    {
        for (var i = 0; i < 4; i++)
            TapAfterBlock();
    }

    /// <summary>From step 1 to the rope step of the first level: one tap per step, each after its block.</summary>
    public void PlayToFirstRope()
    {
        TapAfterBlock();
        TapAfterBlock();
        TapAfterBlock();
        TapAfterBlock();
    }

    public void PlayFirstLevel()
    {
        Draw(LoopAround(Circles()));
        TapCar();
    }

    /// <summary>From step 8 (the second level driving in) to its car tap.</summary>
    public void PlaySecondLevel()
    {
        Assert.True(WaitFor(() => Level.CircleList.Count == 2 && !Level.LockedAfterWin), "the second level is built");
        H.Seconds(4.1f);
        Tap();
        Draw(LoopAround(Circles(ColorId.White, ColorId.Red)));
        TapCar();
    }

    /// <summary>The last level: only the white and the red circles are needed; the yellow one stays out.</summary>
    public void PlayThirdLevel()
    {
        Assert.True(WaitFor(() => Level.CircleList.Count == 3 && !Level.LockedAfterWin && Settings.getInt(Keys.DrawingOn) == 1), "the third level is ready");
        Draw(LoopAround(Circles(ColorId.White, ColorId.Red)));
        TapCar();
    }

    public void PlayWholeTutorial()
    {
        PlayIntro();
        PlayToFirstRope();
        PlayFirstLevel();
        PlaySecondLevel();
        PlayThirdLevel();
    }

    /// <summary>A harness handed in (one that a restart will reuse) is left to its owner.</summary>
    public void Dispose()
    {
        if (ownsHarness)
            H.Dispose();
    }
}
