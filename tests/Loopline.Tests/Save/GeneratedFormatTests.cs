/*
 * Runs the same record through two serializers, the library's reflection-based one and the game's
 * own, and compares the bytes. Save records go through SaveFileCodec, settings through
 * SettingsStore and preferences through PreferencesJson. The output of one side is then read by
 * the other, so reading is checked as well as writing. One further test builds a save payload by
 * hand to check that a repeated key is refused. The sample data comes from SaveFixtures and
 * Corpus, so a change there changes what is compared here.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using Loopline.Platform;
using Loopline.Save;
using Loopline.State;
using MessagePack;
using MessagePack.Resolvers;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Tests.Save;

/// <summary>
/// The native build reads and writes its files with code generated when the game is built. These tests hold
/// that code to the library's own reflection-based readers and writers, which the desktop build used before:
/// the same record gives the same bytes both ways, so a file moves between the two builds unchanged.
/// </summary>
public class GeneratedFormatTests
{
    /// <summary>The library builds these formatters from the record's member keys at run time.</summary>
    private static readonly MessagePackSerializerOptions Reflected = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(DynamicObjectResolver.Instance, StandardResolver.Instance));

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    public static TheoryData<string> Records => new() { "empty", "one-series", "many-series", "committed" };

    private static SaveRecord Record(string name)
    {
        if (name != "committed")
            return SaveFixtures.Named(name);
        // Starts from the many-series fixture and fills the members a commit adds, a generation
        // and a settings snapshot, so that those are compared too.
        var save = SaveFixtures.ManySeries();
        save.Generation = 41;
        save.Settings = Corpus.SettingsExample().Snapshot();
        save.seriesStatus!.Add("PARTIAL");
        return save;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_save_record_has_the_same_bytes_as_the_reflected_formatters_write(string name)
    {
        var save = Record(name);
        var reflected = MessagePackSerializer.Serialize(save, Reflected, Cancel);

        var file = SaveFileCodec.Encode(save);

        // Encode puts a header before the payload and the library writes none, so the comparison
        // starts after HeaderLength.
        Assert.Equal(reflected, file[SaveFileCodec.HeaderLength..]);
        var fromReflected = MessagePackSerializer.Deserialize<SaveRecord>(file.AsMemory(SaveFileCodec.HeaderLength), Reflected, Cancel);
        // Encoding what the library read back must give the whole file again, header included, so
        // a member lost in reading shows up here.
        Assert.Equal(file, SaveFileCodec.Encode(fromReflected));
    }

    [Fact]
    public void A_look_up_table_that_names_a_level_twice_is_refused()
    {
        var save = SaveFixtures.OneSeries();
        var id = save.levelLookUpTable.Keys.Single();
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        // Five members without generation or settings are still a readable record, so the short
        // array is not what gets this one refused.
        writer.WriteArrayHeader(5);
        writer.WriteRaw(MessagePackSerializer.Serialize(save.levelInstances, Reflected, Cancel));
        // The map announces two entries and both use the same id and value, which leaves the
        // repeated key as the fault.
        writer.WriteMapHeader(2);
        writer.Write(id);
        writer.Write(0);
        writer.Write(id);
        writer.Write(0);
        writer.WriteRaw(MessagePackSerializer.Serialize(save.seriesStatus, Reflected, Cancel));
        writer.WriteRaw(MessagePackSerializer.Serialize(save.amountOfRopeForSavedSeries, Reflected, Cancel));
        writer.WriteRaw(MessagePackSerializer.Serialize(save.circleRequirementsBySeries, Reflected, Cancel));
        writer.Flush();
        var file = new byte[SaveFileCodec.HeaderLength + buffer.WrittenCount];
        // The header has to match the handmade payload, or decoding could stop before it reaches
        // the record.
        SaveFileCodec.Seal(file, buffer.WrittenSpan);

        Assert.False(SaveFileCodec.TryDecode(file, out _, out var reason));
        Assert.StartsWith("not a save record", reason);
    }

    [Fact]
    public void The_settings_file_has_the_same_bytes_as_the_reflected_writer_writes()
    {
        var store = Corpus.SettingsExample();
        // Sets the generation to 7 before either side writes, so both outputs carry it and the
        // parse below can expect it.
        store.FlushCommitted(7);
        // The example settings hold NaN and infinity, which System.Text.Json refuses to write
        // unless named literals are allowed.
        var reflected = JsonSerializer.SerializeToUtf8Bytes(store.Tree(), new JsonSerializerOptions
        {
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        });

        var bytes = store.Serialize();

        // Comparing as text makes a mismatch readable in the failure message.
        Assert.Equal(System.Text.Encoding.UTF8.GetString(reflected), System.Text.Encoding.UTF8.GetString(bytes));
        var back = new Dictionary<string, SettingsStore.Entry>();
        Assert.True(SettingsStore.TryParse(reflected, back, out var generation, out var reason), reason);
        Assert.Equal(7, generation);
        Assert.True(float.IsNaN(back["AmountOwed"].Float));
        Assert.Equal(float.PositiveInfinity, back["InterestRate"].Float);
    }

    /// <summary>
    /// 0.1 and 0.999999 have no exact binary form, so they test how each writer prints a float.
    /// </summary>
    public static TheoryData<float, float> Volumes => new() { { 1f, 1f }, { 0f, 0.35f }, { 0.1f, 0.999999f } };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_preferences_file_has_the_same_bytes_as_the_reflected_writer_writes(float music, float effects)
    {
        var preferences = new Preferences { MusicVolume = music, EffectsVolume = effects };
        var reflected = JsonSerializer.SerializeToUtf8Bytes(preferences, JsonSerializerOptions.Default);

        var bytes = JsonSerializer.SerializeToUtf8Bytes(preferences, PreferencesJson.Default.Preferences);

        Assert.Equal(System.Text.Encoding.UTF8.GetString(reflected), System.Text.Encoding.UTF8.GetString(bytes));
        var back = JsonSerializer.Deserialize(reflected, PreferencesJson.Default.Preferences)!;
        // No tolerance is given: each volume must come back as exactly the same float.
        Assert.Equal((music, effects), (back.MusicVolume, back.EffectsVolume));
    }
}
