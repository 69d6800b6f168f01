using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Loopline.Platform;
using Loopline.Platform.Files;

namespace Loopline.State;

/// <summary>
/// The player's own choices (volumes, mute, colour marks and the other comfort settings, where the window
/// was), kept in their own small file beside the stored settings: they belong to this player and computer,
/// not to the game's progress, and a fresh start that wipes the progress must not reset them. A file
/// written before a choice existed reads that choice as its default.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly ConditionalWeakTable<Engine, Preferences> PerEngine = new();

    [JsonPropertyName("musicVolume")]
    public float MusicVolume { get; set; } = 1f;

    [JsonPropertyName("effectsVolume")]
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Sound off without losing the volumes.</summary>
    [JsonPropertyName("mute")]
    public bool Mute { get; set; }

    /// <summary>
    /// The music and effects fade out while the window is in the background and back in when it returns. On at
    /// first: the game holds itself while the window is away, and sound from a game that is not playing is
    /// noise over whatever the player went to do; off keeps the music company in the background.
    /// </summary>
    [JsonPropertyName("muteInBackground")]
    public bool MuteInBackground { get; set; } = true;

    /// <summary>Each circle colour also carries its shape (black square, white ring, red triangle, yellow star).</summary>
    [JsonPropertyName("colorMarks")]
    public bool ColorMarks { get; set; } = true;

    /// <summary>No shakes, wobbles or sparks: for players whom motion on screen unsettles.</summary>
    [JsonPropertyName("reducedMotion")]
    public bool ReducedMotion { get; set; }

    /// <summary>Text size in percent: 100, 125 or 150.</summary>
    [JsonPropertyName("textSize")]
    public int TextSize { get; set; } = 100;

    /// <summary>A tap starts the rope and the next tap ends it, for players who cannot hold a button while dragging.</summary>
    [JsonPropertyName("tapToDraw")]
    public bool TapToDraw { get; set; }

    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The desktop window's last position, size and fullscreen state; none before the first close.</summary>
    [JsonPropertyName("window")]
    public WindowPlacement? Window { get; set; }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>A preferences file is never this large; a bigger one is damaged and is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>A damaged file that could not be moved aside stays as it is: nothing is written over it.</summary>
    [JsonIgnore]
    public bool KeptInPlace { get; private set; }

    /// <summary>
    /// Reads the file; a missing one gives the defaults, a damaged one (unreadable, too large, a folder in its
    /// place) is kept aside and gives them too.
    /// </summary>
    public static Preferences Load(Engine engine)
    {
        var path = PathIn(engine.DataFolder);
        if (!DurableFile.Present(engine.Files, path))
            return new Preferences();
        var bytes = DurableFile.ReadCapped(engine.Files, path, MaxFileBytes, out var reason);
        if (bytes is not null)
        {
            try
            {
                if (JsonSerializer.Deserialize(bytes, PreferencesJson.Default.Preferences) is { } read)
                    return read.Clamped();
                reason = "no values";
            }
            catch (JsonException e)
            {
                reason = e.Message.Split('\n')[0];
            }
        }
        var aside = DurableFile.KeepAside(engine.Files, path, engine.Clock.UtcNow);
        engine.Log.Write(aside is null
            ? $"{FileName} is damaged ({reason}) and could not be moved aside; using the default volumes and keeping the file as it is"
            : $"{FileName} is damaged ({reason}); kept aside as {Path.GetFileName(aside)}, using the default volumes");
        return new Preferences { KeptInPlace = aside is null };
    }

    /// <summary>Replaces the file atomically; false (logged) when it could not be written.</summary>
    public bool Save(Engine engine)
    {
        if (KeptInPlace)
            return false;
        try
        {
            DurableFile.Write(engine.Files, PathIn(engine.DataFolder), JsonSerializer.SerializeToUtf8Bytes(Clamped(), PreferencesJson.Default.Preferences));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"{FileName} could not be written ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// The choices in force for a game: read from the file the first time a screen asks, then kept, so every
    /// screen built after a change in Settings sees it without reading the file again.
    /// </summary>
    public static Preferences Current(Engine engine) => PerEngine.GetValue(engine, Load);

    /// <summary>Makes these the choices in force, applies them, and writes the file.</summary>
    public bool Commit(Engine engine)
    {
        PerEngine.AddOrUpdate(engine, this);
        Apply(engine);
        return Save(engine);
    }

    public void Apply(Engine engine)
    {
        engine.Audio.MusicMasterVolume = Mute ? 0f : MusicVolume;
        engine.Audio.EffectsVolume = Mute ? 0f : EffectsVolume;
        engine.Audio.ApplyVolumes();
        engine.Audio.MuteInBackground = MuteInBackground;
        engine.Device.ReducedMotion = ReducedMotion;
        engine.Renderer.TextScale = TextSize / 100f;
        engine.Touches.TapToHold = TapToDraw;
    }

    private Preferences Clamped() => new()
    {
        MusicVolume = Clamp(MusicVolume),
        EffectsVolume = Clamp(EffectsVolume),
        Mute = Mute,
        MuteInBackground = MuteInBackground,
        ColorMarks = ColorMarks,
        ReducedMotion = ReducedMotion,
        TextSize = TextSizes.Contains(TextSize) ? TextSize : 100,
        TapToDraw = TapToDraw,
        Window = Window,
        KeptInPlace = KeptInPlace,
    };

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
