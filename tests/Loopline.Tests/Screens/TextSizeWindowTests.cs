using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Screens;

/// <summary>
/// At the largest text size every screen's texts, measured with the real font, still fit inside their boxes,
/// and no text runs into a text beside it (a settings row's caption into its "Off", a heading into a row under
/// it). Needs a display (skipped without one). Set LOOPLINE_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public class TextSizeWindowTests
{
    [Fact]
    public void At_150_percent_no_text_of_any_screen_leaves_its_box()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("no display");
        using var folder = new TempFolder();
        var shots = Environment.GetEnvironmentVariable("LOOPLINE_SHOTS") is { Length: > 0 } keep ? keep : folder.Path;
        File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), "{\"textSize\": 150}");
        var options = new LaunchOptions { DataFolder = folder.Path, ScreenshotFolder = shots, Seed = 5, Quiet = true };
        var engine = GameApp.CreateEngine(options, folder.Path, new SdlBackend(new SdlWindowSettings(540, 960, 1080, 1920, GameApp.Title)));
        GameApp.Boot(engine, ScreenNames.MainMenu);
        var spilling = new Dictionary<string, List<string>>();
        var touching = new Dictionary<string, List<string>>();
        var checkedScreens = new List<string>();

        void Look(string what, Action? show = null)
        {
            show?.Invoke();
            for (var i = 0; i < 40; i++)
                engine.RunFrame();
            Assert.Equal(1.5f, engine.Renderer.TextScale);
            checkedScreens.Add(what);
            if (engine.Renderer.SpillingTexts.Count > 0)
                spilling[what] = engine.Renderer.SpillingTexts.ToList();
            if (RunningTogether(engine.Renderer.DrawnTexts) is { Count: > 0 } pairs)
                touching[what] = pairs;
            engine.SaveScreenshot($"text150-{checkedScreens.Count}.png");
        }

        void Open(string screen) => engine.Screens.Open(screen);
        ScreenObject Find(string name) => engine.Objects.Objects.Last(o => o.Exists && o.Name == name);

        Look("main menu");
        Look("series map", () => Open(ScreenNames.SeriesList));
        Look("settings", () => Open(ScreenNames.Settings));
        Look("store", () => Open(ScreenNames.Store));
        Look("level with the tutorial intro", () =>
        {
            Loopline.Series.SeriesLaunch.PrepareCurrentPlayable(engine);
            Open(ScreenNames.Game);
        });
        Look("break panel", () => Find("QuitPanel").SetActive(true));
        Look("lost level", () =>
        {
            Find("QuitPanel").SetActive(false);
            Find("GameOverPopup").SetActive(true);
        });
        engine.Shutdown();

        Assert.Equal(7, checkedScreens.Count);
        Assert.True(spilling.Count == 0, string.Join("\n", spilling.Select(kv => $"{kv.Key}: {string.Join(" | ", kv.Value)}")));
        Assert.True(touching.Count == 0, string.Join("\n", touching.Select(kv => $"{kv.Key}: {string.Join(" | ", kv.Value)}")));
    }

    /// <summary>
    /// Pairs of texts drawn over each other that belong together: on one parent (a row's caption and its value),
    /// or one a level above the other (a card's heading and a row's caption). Texts of a panel laid over a screen
    /// are not neighbours of the texts beneath it.
    /// </summary>
    private static List<string> RunningTogether(IReadOnlyList<DrawnText> drawn)
    {
        var pairs = new List<string>();
        for (var i = 0; i < drawn.Count; i++)
        {
            for (var j = i + 1; j < drawn.Count; j++)
            {
                ScreenObject a = drawn[i].Object, b = drawn[j].Object;
                var neighbours = a.Parent is { } pa && b.Parent is { } pb && (pa == pb || pa == pb.Parent || pa.Parent == pb);
                if (!neighbours || !a.ActiveInHierarchy || !b.ActiveInHierarchy)
                    continue;
                Rect x = drawn[i].Ink, y = drawn[j].Ink;
                var across = MathF.Min(x.Right, y.Right) - MathF.Max(x.Left, y.Left);
                var down = MathF.Min(x.Top, y.Top) - MathF.Max(x.Bottom, y.Bottom);
                // A pixel of shared edge is not running together.
                if (across > 1f && down > 1f)
                    pairs.Add($"{a.Parent!.Name}/{a.Name} \"{a.Get<Loopline.Platform.UI.Text>()?.Value}\" runs into {b.Parent!.Name}/{b.Name} \"{b.Get<Loopline.Platform.UI.Text>()?.Value}\"");
            }
        }
        return pairs;
    }
}
