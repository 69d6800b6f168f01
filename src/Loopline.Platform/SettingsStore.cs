using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Loopline.Platform.Files;

namespace Loopline.Platform;

/// <summary>
/// The stored settings: 32-bit ints, 32-bit floats and texts by case-sensitive key. A missing key reads as
/// 0, 0.0 or "". Writes are seen at once by every later read; the file on disk follows at the end of a frame
/// (coalesced to about once a second), after every save-file write, and on quit, always atomically.
/// A damaged file is kept aside under a new name, logged, and the store starts empty.
///
/// With a <see cref="BackgroundWriter"/> the frame only takes a copy of the values; the file is encoded and
/// written on the writer's thread, and the outcome (a failure to log, the notice's reason) comes back to the
/// frame. <see cref="Flush"/> still writes before it returns, for the game's end and for tests.
///
/// The file carries a generation: the number of the last save commit it belongs to. The store only keeps
/// that number; the game's save commit sets it and compares it with the save file's at start.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly IFileOps ops;
    private readonly GameLog log;
    private readonly Func<DateTime> utcNow;
    private readonly BackgroundWriter? writer;
    private double secondsSinceWrite = double.MaxValue;
    // Read and set from the writer's thread too: the save commit sets it there once its file is on the disk.
    private long generation;

    // The newest commit handed to the writer so far (its save's copy of the values was taken then), raised on the
    // frame's thread; see FlushInBackground.
    private long marked;

    /// <summary>The writer's slot for the settings file: after the save's, so a commit's settings follow its save.</summary>
    public const int WriteSlot = 1;

    /// <summary>How long a write asked for by <see cref="Flush"/> is waited for.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(10);

    /// <param name="path">The settings file, or null for a store that lives in memory only.</param>
    /// <param name="writer">The thread that writes the file; null writes it on the caller's thread.</param>
    public SettingsStore(string? path, GameLog log, IFileOps? ops = null, Func<DateTime>? utcNow = null, BackgroundWriter? writer = null)
    {
        Path = path;
        this.log = log;
        this.ops = ops ?? RealFileOps.Instance;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.writer = writer;
        failures = new WriteFailures(log, "settings", "will try again");
    }

    public string? Path { get; }

    private readonly WriteFailures failures;

    /// <summary>Something changed since the file was last written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The last write to disk failed; the next flush tries again.</summary>
    public bool LastWriteFailed => failures.Failing;

    public int Count => entries.Count;

    /// <summary>The number of the save commit the file belongs to; 0 for a file from before commits were numbered.</summary>
    public long Generation
    {
        get => Interlocked.Read(ref generation);
        private set => Interlocked.Exchange(ref generation, value);
    }

    /// <summary>
    /// The save commit <paramref name="committed"/> is on the disk: the settings file written from now on belongs
    /// to it. Called by the commit, on whichever thread wrote the save.
    /// </summary>
    public void NoteCommitted(long committed)
    {
        var seen = Interlocked.Read(ref generation);
        while (committed > seen)
        {
            var was = Interlocked.CompareExchange(ref generation, committed, seen);
            if (was == seen)
                return;
            seen = was;
        }
    }

    /// <summary>What <see cref="Load"/> found at the file's place.</summary>
    public SettingsLoad LoadResult { get; private set; } = SettingsLoad.Missing;

    public IEnumerable<string> Keys => entries.Keys;

    public int getInt(string key) => entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : 0;

    public float getFloat(string key) => entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : 0f;

    public string getString(string key) => entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : "";

    public bool hasKey(string key) => entries.ContainsKey(key);

    public void setInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void setFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void setString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    public void deleteAll()
    {
        if (entries.Count == 0)
            return;
        entries.Clear();
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
            IsDirty = true;
    }

    private void Set(string key, Entry entry)
    {
        if (entries.TryGetValue(key, out var old) && old == entry)
            return;
        entries[key] = entry;
        IsDirty = true;
        Changes++;
    }

    /// <summary>Values set to something new so far (a frame that changes one is not a quiet frame).</summary>
    public long Changes { get; private set; }

    /// <summary>
    /// Reads the file. A missing file is an empty store. A file that cannot be used (damaged, unreadable, too
    /// large, or a folder in its place) is kept aside under a new name, logged, and the store starts empty;
    /// when even the rename fails it stays untouched and the store never writes over it this session.
    /// </summary>
    public void Load()
    {
        entries.Clear();
        IsDirty = false;
        Generation = 0;
        LoadResult = SettingsLoad.Missing;
        KeptInPlace = false;
        if (Path is null)
            return;
        DurableFile.RemoveLeftovers(ops, Path);
        if (!DurableFile.Present(ops, Path))
            return;
        var bytes = DurableFile.ReadCapped(ops, Path, MaxFileBytes, out var reason);
        var generation = 0L;
        if (bytes is not null && TryParse(bytes, entries, out generation, out reason))
        {
            Generation = generation;
            LoadResult = SettingsLoad.Read;
            return;
        }
        entries.Clear();
        LoadResult = SettingsLoad.Damaged;
        var aside = DurableFile.KeepAside(ops, Path, utcNow());
        KeptInPlace = aside is null;
        failures.Known(KeptInPlace ? StuckProblem : null);
        log.Write(aside is null
            ? $"settings file is damaged ({reason}) and could not be moved aside; it is kept as it is and the settings are not written"
            : $"settings file is damaged ({reason}); kept aside as {System.IO.Path.GetFileName(aside)}, using defaults");
        // The defaults get written at the next flush, now that the damaged file is safe under its new name.
        IsDirty = aside is not null;
    }

    private const string StuckProblem = "the settings file is damaged and can't be moved aside";

    /// <summary>A settings file is never this large; a bigger one is damaged and is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// A damaged file could not be moved aside: it stays as it is, and nothing is written over it until the
    /// game starts again (the save file still carries the settings).
    /// </summary>
    public bool KeptInPlace { get; private set; }

    /// <summary>How many times the file was written this session.</summary>
    public long SuccessfulWrites { get; private set; }

    /// <summary>Why the settings cannot reach the disk right now, or null when the last write worked.</summary>
    public string? WriteProblem => failures.Problem;

    /// <summary>Called by the loop at the end of every frame; writes at most about once a second, off the frame.</summary>
    public void EndOfFrame(float deltaSeconds)
    {
        secondsSinceWrite += deltaSeconds;
        if (IsDirty && secondsSinceWrite >= 1.0)
            FlushInBackground();
    }

    /// <summary>
    /// Writes the file now if anything changed, waiting for the writer's thread when there is one. Returns false
    /// when the write failed (it is logged) or did not finish in time.
    /// </summary>
    public bool Flush() => Flush(coveredBy: 0);

    private bool Flush(long coveredBy)
    {
        if (writer is null)
            return WriteNow(coveredBy);
        if (!FlushInBackground(coveredBy))
            return false;
        return writer.Flush(FlushWait) && !LastWriteFailed;
    }

    /// <summary>
    /// Hands the values as they are now to the writer's thread, if anything changed (with no writer, writes
    /// them at once). False only when the file is known not to be writable (a damaged file kept in place).
    /// </summary>
    public bool FlushInBackground() => FlushInBackground(coveredBy: 0);

    /// <param name="coveredBy">
    /// The save commit that carries a copy of exactly these values (0 for none): once that commit is on the disk,
    /// the settings file need not be made durable on its own (<see cref="DurableFile.WriteCovered"/>).
    /// </param>
    private bool FlushInBackground(long coveredBy)
    {
        if (writer is null)
            return WriteNow(coveredBy);
        if (!IsDirty || Path is null)
            return true;
        if (KeptInPlace)
            return Stuck();
        var values = TakeSnapshot();
        // No commit newer than these can carry a copy of values as old as these: a write that waited in its
        // slot while a later commit's save went ahead of it in the same round must not be stamped with that
        // commit, or a power cut before the next settings write would let these older values win over the
        // save's newer copy at the next start.
        var newestAtOrBefore = Math.Max(marked, Generation);
        IsDirty = false;
        secondsSinceWrite = 0;
        writer.Post(WriteSlot, () =>
        {
            // Stamped with the newest commit on the disk, read here: a save written just before in this
            // round counts, one that failed does not.
            var generation = Math.Min(Generation, newestAtOrBefore);
            var bytes = values.Encode(generation);
            try
            {
                WriteFile(bytes, Covered(coveredBy, generation));
                writer.Report(Written);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                writer.Report(() => NotWritten(e));
            }
        });
        return true;
    }

    private bool WriteNow(long coveredBy)
    {
        if (!IsDirty || Path is null)
            return true;
        if (KeptInPlace)
            return Stuck();
        try
        {
            WriteFile(Serialize(), Covered(coveredBy, Generation));
            IsDirty = false;
            Written();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotWritten(e);
            return false;
        }
    }

    // The values a commit on the disk already carries need no flush of the folder: a power cut that undoes the
    // rename brings back the older file, and the next start takes the newer copy from the save.
    private static bool Covered(long coveredBy, long onDisk) => coveredBy > 0 && onDisk >= coveredBy;

    private void WriteFile(byte[] bytes, bool covered)
    {
        if (covered)
            DurableFile.WriteCovered(ops, Path!, bytes);
        else
            DurableFile.Write(ops, Path!, bytes);
    }

    private bool Stuck()
    {
        failures.Refused(StuckProblem);
        return false;
    }

    private void Written()
    {
        failures.Written();
        SuccessfulWrites++;
        secondsSinceWrite = 0;
    }

    private void NotWritten(Exception e)
    {
        failures.Failed(e);
        secondsSinceWrite = 0;
        // The values did not reach the disk: the next due flush tries again.
        IsDirty = true;
    }

    /// <summary>
    /// The settings as they are now, in the file's own bytes: the save commit stores this copy in the save file.
    /// </summary>
    public byte[] Snapshot() => Serialize();

    /// <summary>A copy of the values as they are now, to be encoded later on another thread.</summary>
    public SettingsSnapshot TakeSnapshot() => new(entries.ToArray());

    /// <summary>
    /// Replaces every value with those of a <see cref="Snapshot"/> and takes the commit's generation; the file
    /// follows at the next flush. False (and nothing changed) when the bytes are not a settings file.
    /// </summary>
    public bool Restore(byte[] snapshot, long generation)
    {
        var restored = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!TryParse(snapshot, restored, out _, out _))
            return false;
        entries.Clear();
        foreach (var (key, entry) in restored)
            entries[key] = entry;
        Generation = generation;
        IsDirty = true;
        return true;
    }

    /// <summary>
    /// Writes the file now, stamped as belonging to the save commit <paramref name="generation"/>, which is on the
    /// disk and carries a copy of these values.
    /// </summary>
    public bool FlushCommitted(long generation)
    {
        MarkCommitted(generation);
        return Flush(coveredBy: generation);
    }

    /// <summary>
    /// Hands the file to the writer's thread after the save of commit <paramref name="generation"/>, which carries a
    /// copy of the values as they are now: its stamp changes even when no value did.
    /// </summary>
    public void FlushAfterCommit(long generation)
    {
        MarkCommitted(generation);
        FlushInBackground(coveredBy: generation);
    }

    /// <summary>
    /// The file must be written again because a commit's save reached (or is about to reach) the disk: its stamp
    /// changes even when no value did.
    /// </summary>
    private void MarkCommitted(long generation)
    {
        marked = Math.Max(marked, generation);
        if (writer is null)
            NoteCommitted(generation);
        IsDirty = true;
    }

    internal byte[] Serialize() => Encode(entries, Generation);

    internal static byte[] Encode(IEnumerable<KeyValuePair<string, Entry>> entries, long generation) =>
        JsonSerializer.SerializeToUtf8Bytes(Tree(entries, generation), SettingsJson.Default.JsonObject);

    /// <summary>The file's content as a tree, keys in ordinal order so that the same settings give the same bytes.</summary>
    internal JsonObject Tree() => Tree(entries, Generation);

    private static JsonObject Tree(IEnumerable<KeyValuePair<string, Entry>> entries, long generation)
    {
        var values = new JsonObject();
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            values[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = JsonValue.Create(e.Float) },
                _ => new JsonObject { ["text"] = e.Text },
            };
        }
        // "generation" is new; readers that do not know it skip it.
        return new JsonObject { ["format"] = "loopline-settings", ["version"] = FormatVersion, ["generation"] = generation, ["values"] = values };
    }

    /// <summary>Parses a settings file's bytes; false with a reason when they are not a whole, valid file.</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, Entry> into, out long generation, out string reason)
    {
        generation = 0;
        try
        {
            var root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) as JsonObject;
            if (root is null || root["format"]?.GetValue<string>() != "loopline-settings")
            {
                reason = "not a settings file";
                return false;
            }
            if (root["version"]?.GetValue<int>() != FormatVersion)
            {
                reason = "unknown version";
                return false;
            }
            if (root["generation"] is { } g)
                generation = g.GetValue<long>();
            if (generation < 0)
            {
                reason = "negative generation";
                return false;
            }
            if (root["values"] is not JsonObject values)
            {
                reason = "no values";
                return false;
            }
            foreach (var (key, node) in values)
            {
                if (node is not JsonObject typed || typed.Count != 1)
                {
                    reason = $"bad entry {key}";
                    return false;
                }
                var (type, value) = typed.First();
                into[key] = type switch
                {
                    "int" => new Entry(Kind.Int, value!.GetValue<int>(), 0f, null),
                    "float" => new Entry(Kind.Float, 0, ReadFloat(value!), null),
                    "text" => new Entry(Kind.Text, 0, 0f, value!.GetValue<string>()),
                    _ => throw new FormatException($"unknown type {type}"),
                };
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException or OverflowException or ArgumentException)
        {
            reason = e.Message.Split('\n')[0];
            return false;
        }
    }

    private static float ReadFloat(JsonNode value)
    {
        // Floats are written as numbers, and NaN or infinities as the named literals in strings.
        var element = value.GetValue<JsonElement>();
        return element.ValueKind == JsonValueKind.String
            ? JsonSerializer.Deserialize(element.GetRawText(), SettingsJson.Default.Single)
            : element.GetSingle();
    }

    internal enum Kind : byte { Int, Float, Text }

    internal readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    /// <summary>The values at one moment, made in the frame and encoded wherever the file is written.</summary>
    public sealed class SettingsSnapshot
    {
        private readonly KeyValuePair<string, Entry>[] entries;

        internal SettingsSnapshot(KeyValuePair<string, Entry>[] entries) => this.entries = entries;

        /// <summary>The settings file's bytes for these values, stamped with <paramref name="generation"/>.</summary>
        public byte[] Encode(long generation) => SettingsStore.Encode(entries, generation);
    }
}
