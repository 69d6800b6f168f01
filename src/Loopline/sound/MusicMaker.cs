using Loopline.Platform;
using Loopline.Sound.Synthesis;

namespace Loopline.Sound;

/// <summary>
/// Makes the bank's music loops on a background thread once the first frame is on screen, so the game opens
/// without waiting for them, and logs on the game's thread what it did once it is done.
/// </summary>
public sealed class MusicMaker
{
    private readonly Engine engine;
    private readonly SoundBank bank;
    private Task<string>? making;

    private MusicMaker(Engine engine, SoundBank bank)
    {
        this.engine = engine;
        this.bank = bank;
    }

    public static void StartAfterFirstFrame(Engine engine, SoundBank bank)
    {
        var maker = new MusicMaker(engine, bank);
        engine.FrameEnded += maker.OnFrameEnded;
    }

    private void OnFrameEnded()
    {
        if (making is null)
        {
            var cache = MusicCache.In(engine.DataFolder, engine.Files);
            making = Task.Factory.StartNew(() => Make(cache), TaskCreationOptions.LongRunning);
            return;
        }
        if (!making.IsCompleted)
            return;
        engine.FrameEnded -= OnFrameEnded;
        engine.Log.Write(making.Result);
    }

    private string Make(MusicCache cache)
    {
        try
        {
            var (line, rendered) = bank.MakeMusic(cache);
            // Rendering leaves large buffers behind; hand their memory back now rather than keep it for the run.
            if (rendered)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return line;
        }
        catch (Exception e)
        {
            return $"music: could not be made ({e.GetType().Name}: {e.Message}); the game plays on without it";
        }
    }
}
