using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.Sdl;
using Loopline.Startup;
using Loopline.Tests.Support;

namespace Loopline.Tests.Screens;

/// <summary>
/// At the largest text size every screen's texts, measured with the real font, still fit inside their boxes.
/// Needs a display (skipped without one). Set LOOPLINE_SHOTS to a folder to keep the pictures.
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
    }
}
