/*
 * Hooks into the engine's screen building: GameApp.CreateEngine makes one instance per engine and
 * sets AfterBuild as the callback. A DevController is built only for the settings screen or while
 * the demo set-up is pending, and DemoScript then wipes the save through that controller.
 */
using System.Numerics;
using Loopline.Navigation;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Save;

namespace Loopline.Startup;

/// <summary>Places the developer tools on the screens: the screenshot key everywhere, the clear-save button on the settings screen, the demo set-up once.</summary>
public sealed class DeveloperTools
{
    private bool demoPending;

    public DeveloperTools(bool demo) => demoPending = demo;

    public void AfterBuild(Engine engine, Screen screen, bool additive)
    {
        // An additive screen gets no tools and leaves a pending demo for the next full screen.
        if (additive)
            return;
        engine.CreateObject("ScreenCapture").Add(new ScreenCapture());
        var wantsButton = screen.Name == Loopline.Navigation.ScreenNames.Settings;
        if (!wantsButton && !demoPending)
            return;
        var dev = BuildDevController(engine, wantsButton);
        if (demoPending)
        {
            // Cleared with the first placement, since a second DemoScript would wipe the progress
            // made during the showing.
            demoPending = false;
            dev.Object.Add(new DemoScript { devController = dev });
        }
    }

    private static DevController BuildDevController(Engine engine, bool withButton)
    {
        var saveObject = engine.CreateObject("DevSave");
        saveObject.Add(new SaveStateManager());
        var loadObject = engine.CreateObject("DevLoad");
        loadObject.Add(new LoadStateManager());
        // clearSaveFile finds the writer and reader through these two objects and wipes nothing if
        // either is missing.
        var dev = engine.CreateObject("DevController").Add(new DevController { save = saveObject, load = loadObject });
        if (!withButton)
            return dev;
        var canvas = engine.CreateCanvas("DevCanvas", sortOrder: 50);
        var button = engine.CreateUi("ClearSaveFile", canvas);
        button.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(420, 90));
        button.Add(new Image { Color = new Rgba(200, 70, 70), CornerRadius = 24 });
        button.Add(new Text { Value = "Clear save file", Size = 40, Color = Rgba.White });
        button.Add(new Button()).AddClick(dev.clearSaveFile);
        // Must be set before the controller's Start, which returns early on a null button and
        // otherwise shows it only when a stored DEV_MODE is 1.
        dev.clearSaveFileButton = button;
        return dev;
    }
}
