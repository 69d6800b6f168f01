using System.Diagnostics;

namespace Loopline.Tests.Support;

/// <summary>The game built next to the tests, run as its own process.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game from a scratch folder so nothing lands in the repository; its exit code and everything it printed.</summary>
    public static (int Exit, string Output) Run(string workFolder, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Loopline.dll"));
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not quit within a minute\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
