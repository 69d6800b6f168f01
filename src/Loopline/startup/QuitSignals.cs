using System.Runtime.InteropServices;
using Loopline.Platform;

namespace Loopline.Startup;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a system shutdown) end the game as a quit does: the signal
/// only asks the loop to stop, and the loop ends after the frame under way and writes the settings and the
/// save on its own thread, as on any quit. Nothing is written from the signal's thread.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    private QuitSignals(Engine engine)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Received = context.Signal;
                    engine.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public static QuitSignals Register(Engine engine) => new(engine);

    /// <summary>The signal that ended the game, if one did.</summary>
    public PosixSignal? Received { get; private set; }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }
}
