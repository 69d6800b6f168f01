using System.Diagnostics;

namespace Loopline.Tests.Save;

/// <summary>
/// The game's hidden "--save-stress DIR [--count N]" mode in a child process: it writes the real save file in a
/// loop and prints one line per completed write. The game's dll is copied beside the tests' own;
/// LOOPLINE_GAME_DLL points at another build.
/// </summary>
internal static class SaveStressProcess
{
    public static string GameDll =>
        Environment.GetEnvironmentVariable("LOOPLINE_GAME_DLL") is { Length: > 0 } dll ? dll : Path.Combine(AppContext.BaseDirectory, "Loopline.dll");

    /// <summary>The dotnet host the tests run under, so the child uses the same runtime.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static ProcessStartInfo StartInfo(string folder, int? count, string? under = null, params string[] underArgs)
    {
        var info = new ProcessStartInfo(under ?? DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in underArgs)
            info.ArgumentList.Add(arg);
        if (under is not null)
            info.ArgumentList.Add(DotnetHost);
        info.ArgumentList.Add(GameDll);
        info.ArgumentList.Add("--save-stress");
        info.ArgumentList.Add(folder);
        if (count is { } n)
        {
            info.ArgumentList.Add("--count");
            info.ArgumentList.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return info;
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
