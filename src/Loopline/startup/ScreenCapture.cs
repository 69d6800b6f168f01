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
        Engine.SaveScreenshot("screenshot" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        Log.Write("took screenshot");
        Settings.setInt(Keys.ScreenCapNum, n + 1);
    }
}
