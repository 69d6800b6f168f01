using Loopline.Platform.Audio;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// Every sound of the game, made by code: the ten effects and the two music loops, by property or by name.
/// A bank can hand out its clips before they are made: a game with a sound device makes the effects at
/// start and the long music loops later, in the background (<see cref="MakeMusic"/>), and a silent game
/// makes nothing at all. What is made is the same on every build.
/// </summary>
public sealed class SoundBank
{
    private static readonly (string Name, Func<float[]> Make)[] Effects =
    [
        (ClipNames.ButtonClick, EffectSounds.ButtonClick),
        (ClipNames.RopePop, EffectSounds.RopePop),
        (ClipNames.ChaChing, EffectSounds.ChaChing),
        (ClipNames.VictoryScreech, EffectSounds.VictoryScreech),
        (ClipNames.TromboneSlide, EffectSounds.TromboneSlide),
        (ClipNames.CarDrive, EffectSounds.CarDrive),
        (ClipNames.CatMeow, EffectSounds.CatMeow),
        (ClipNames.EndGameSound, EffectSounds.EndGameSound),
        (ClipNames.CoinSound, EffectSounds.CoinSound),
        (ClipNames.UnlockSound, EffectSounds.UnlockSound),
    ];

    private static readonly (string Name, Func<float[]> Make)[] Music =
    [
        (ClipNames.Symphony1, SunnyLoop.Render),
        (ClipNames.Symphony2, EveningLoop.Render),
    ];

    private readonly Dictionary<string, SoundClip> byName;

    private SoundBank(IEnumerable<SoundClip> clips)
    {
        All = clips.ToList();
        byName = All.ToDictionary(c => c.Name);
    }

    public SoundClip ButtonClick => byName[ClipNames.ButtonClick];
    public SoundClip RopePop => byName[ClipNames.RopePop];
    public SoundClip ChaChing => byName[ClipNames.ChaChing];
    public SoundClip VictoryScreech => byName[ClipNames.VictoryScreech];
    public SoundClip TromboneSlide => byName[ClipNames.TromboneSlide];
    public SoundClip CarDrive => byName[ClipNames.CarDrive];
    public SoundClip CatMeow => byName[ClipNames.CatMeow];
    public SoundClip EndGameSound => byName[ClipNames.EndGameSound];
    public SoundClip CoinSound => byName[ClipNames.CoinSound];
    public SoundClip UnlockSound => byName[ClipNames.UnlockSound];

    /// <summary>The bright music loop, for series 0–2, 6–8 and so on.</summary>
    public SoundClip Symphony1 => byName[ClipNames.Symphony1];

    /// <summary>The calm music loop, for the other series.</summary>
    public SoundClip Symphony2 => byName[ClipNames.Symphony2];

    /// <summary>Every clip, effects first, then the two music loops.</summary>
    public IReadOnlyList<SoundClip> All { get; }

    /// <summary>The clip of that name, or null when there is none.</summary>
    public SoundClip? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Every clip made now, the effects side by side on the thread pool, then the two loops (each spreads its own work).</summary>
    public static SoundBank Build()
    {
        var bank = WithEffects();
        foreach (var (name, make) in Music)
            bank.byName[name].Complete(make());
        return bank;
    }

    /// <summary>The effects made now; the music loops come later, from <see cref="MakeMusic"/>.</summary>
    public static SoundBank WithEffects()
    {
        var effects = new SoundClip[Effects.Length];
        Parallel.For(0, Effects.Length, i => effects[i] = new SoundClip(Effects[i].Name, Effects[i].Make(), Synth.SampleRate));
        return new SoundBank(effects.Concat(Music.Select(m => new SoundClip(m.Name, Synth.SampleRate))));
    }

    /// <summary>For a game that runs silent: every clip by name, and not one sample made.</summary>
    public static SoundBank Unmade() =>
        new(Effects.Concat(Music).Select(r => new SoundClip(r.Name, Synth.SampleRate)));

    /// <summary>
    /// Completes the music loops that are still to come: from the cache when it holds this build's loops,
    /// else rendered one after the other (so only one loop's working buffers live at a time) and cached for
    /// the next start. Meant for a background thread; says in a line what it did, and whether it rendered.
    /// </summary>
    public (string Line, bool Rendered) MakeMusic(MusicCache cache)
    {
        var pending = Music.Where(m => !byName[m.Name].IsReady).ToArray();
        if (pending.Length == 0)
            return ("music: already made", false);
        var names = pending.Select(m => m.Name).ToArray();
        if (cache.Load(names) is { } cached)
        {
            for (var i = 0; i < pending.Length; i++)
                byName[pending[i].Name].Complete(cached[i]);
            return ("music: loaded from the cache", false);
        }
        var started = System.Diagnostics.Stopwatch.StartNew();
        var made = new List<SoundClip>();
        foreach (var (name, make) in pending)
        {
            var clip = byName[name];
            clip.Complete(make());
            made.Add(clip);
        }
        var seconds = started.Elapsed.TotalSeconds;
        var saved = cache.Save(made);
        return (string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"music: rendered in {seconds:0.0} s{(saved is null ? ", cached" : $", not cached ({saved})")}"), true);
    }

    /// <summary>Writes every clip as "name.wav" into <paramref name="folder"/> (created if missing), for listening; returns the files written.</summary>
    public IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (var clip in All)
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            File.WriteAllBytes(path, clip.ToWav());
            files.Add(path);
        }
        return files;
    }

    /// <summary>Builds the bank and writes every clip as "name.wav" into <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> ExportAll(string folder) => Build().Export(folder);
}
