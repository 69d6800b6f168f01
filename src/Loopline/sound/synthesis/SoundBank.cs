using Loopline.Platform.Audio;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// Every sound of the game, made by code once at start-up: the ten effects and the two music loops, by
/// property or by name. Building renders everything side by side on the thread pool; the result is the
/// same on every build.
/// </summary>
public sealed class SoundBank
{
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

    public static SoundBank Build()
    {
        (string Name, Func<float[]> Make)[] recipes =
        [
            (ClipNames.Symphony1, SunnyLoop.Render),
            (ClipNames.Symphony2, EveningLoop.Render),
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
        // The long music loops go first so they are started before the short effects fill the other threads.
        var clips = new SoundClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = new SoundClip(recipes[i].Name, recipes[i].Make(), Synth.SampleRate));
        return new SoundBank(clips[2..].Concat(clips[..2]));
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
