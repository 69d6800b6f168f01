namespace Loopline.Startup;

/// <summary>
/// Tells from the command line as typed, before it is read properly, whether this launch opens the game's window,
/// so that a windowed launch can connect to the display and ready the first screen's code while the command line
/// is being read. It errs on the side of no: a launch that might not open a window starts in the plain order.
/// </summary>
public static class WindowedLaunch
{
    /// <summary>Options that mean no window: playing headless, help and the version, and the tools that exit without playing.</summary>
    private static readonly string[] NoWindow =
        ["--headless", "--help", "-h", "-?", "/?", "/h", "--version", "--export-icon", "--export-sounds", "--crash-sweep", "--kill-trial", "--save-stress"];

    public static bool Likely(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] == "report")
            return false;
        foreach (var arg in args)
        {
            // A response file could hold any of them.
            if (arg.StartsWith('@'))
                return false;
            // "--headless=true" and "--headless:true" name the option too.
            var name = arg.Split('=', ':')[0];
            if (Array.IndexOf(NoWindow, name) >= 0)
                return false;
        }
        return true;
    }
}
