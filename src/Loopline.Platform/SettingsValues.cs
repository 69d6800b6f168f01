using System.Diagnostics.CodeAnalysis;

namespace Loopline.Platform;

/// <summary>
/// The values of a settings file read from its bytes without a store behind them: for tools that look at a data
/// folder the game is not running on. A value missing or of another kind reads as 0, as in the store.
/// </summary>
public sealed class SettingsValues
{
    private readonly Dictionary<string, SettingsStore.Entry> entries = new(StringComparer.Ordinal);

    private SettingsValues()
    {
    }

    /// <summary>No values: what a data folder without a settings file holds.</summary>
    public static SettingsValues Empty() => new();

    /// <summary>The file's write counter (0 for files from before it was kept).</summary>
    public long Generation { get; private set; }

    public int GetInt(string key) => entries.TryGetValue(key, out var e) && e.Kind == SettingsStore.Kind.Int ? e.Int : 0;

    public float GetFloat(string key) => entries.TryGetValue(key, out var e) && e.Kind == SettingsStore.Kind.Float ? e.Float : 0f;

    /// <summary>
    /// Reads a settings file's bytes; false with a reason when they are not a whole, valid file. The values are
    /// never null: after a fault they hold what was read before it.
    /// </summary>
    public static bool TryRead(byte[] bytes, [NotNull] out SettingsValues? values, out string reason)
    {
        values = new SettingsValues();
        var ok = SettingsStore.TryParse(bytes, values.entries, out var generation, out reason);
        values.Generation = generation;
        return ok;
    }
}
