using System.Globalization;
using Loopline.Platform;
using Loopline.State;

namespace Loopline.Startup;

/// <summary>The developers' screenshot key: K writes "screenshot" + number + ".png", numbered across starts.</summary>
public sealed class ScreenCapture : Component, IStarts, IUpdates
{
    public void Start()
    {
        if (!Settings.hasKey(Keys.ScreenCapNum))
            Settings.setInt(Keys.ScreenCapNum, 0);
    }

    public void Update()
    {
        if (!Engine.Touch.KeyReleased(Key.K))
            return;
        var n = Settings.getInt(Keys.ScreenCapNum);
        var name = "screenshot" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        // Only a picture that was written takes a number; without a window there is nothing to write.
        if (!Engine.SaveScreenshot(name))
        {
            Log.Write($"screenshot not written: {name}");
            return;
        }
        Log.Write("took screenshot");
        Settings.setInt(Keys.ScreenCapNum, n + 1);
    }
}
