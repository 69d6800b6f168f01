namespace Loopline.Sound.Synthesis;

/// <summary>
/// Collects a part's notes first and renders them afterwards, side by side on the thread pool, then lays
/// them into the loop in the order they were added, each thread filling its own stretch of the loop.
/// Notes with the same key are rendered once. Every random choice is made while adding, so the part comes
/// out the same however the threads run.
/// </summary>
public sealed class NoteBatch
{
    private readonly MusicLoop loop;
    private readonly List<Func<float[]>> makers = new();
    private readonly Dictionary<object, int> byKey = new();
    private readonly List<(int Sound, float Beat, float Gain, float Nudge)> hits = new();

    public NoteBatch(MusicLoop loop) => this.loop = loop;

    /// <param name="key">Notes with equal keys share one rendering; null renders this note on its own.</param>
    /// <param name="make">Renders the note.</param>
    /// <param name="beat">Where it starts.</param>
    /// <param name="gain">Its level.</param>
    /// <param name="nudgeSeconds">A small shift off the beat.</param>
    public void Add(object? key, Func<float[]> make, float beat, float gain = 1f, float nudgeSeconds = 0f)
    {
        if (key is null || !byKey.TryGetValue(key, out var sound))
        {
            sound = makers.Count;
            makers.Add(make);
            if (key is not null)
                byKey[key] = sound;
        }
        hits.Add((sound, beat, gain, nudgeSeconds));
    }

    public float[] Render()
    {
        var sounds = new float[makers.Count][];
        Parallel.For(0, makers.Count, i => sounds[i] = makers[i]());
        var starts = hits.Select(h => loop.SampleAt(h.Beat) + Synth.Samples(h.Nudge)).ToArray();
        var part = loop.NewPart();
        Mix.InParallel(part.Length, (from, to) =>
        {
            for (var k = 0; k < hits.Count; k++)
                Mix.AddWrapped(part, sounds[hits[k].Sound], starts[k], hits[k].Gain, from, to);
        });
        return part;
    }
}
