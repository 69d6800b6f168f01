/*
 * Decodes the save files and the settings file that Corpus supplies and compares them with their
 * expected values: the SaveFixtures record of the same name for a save, Corpus.SettingsExample for
 * the settings.
 */
using Loopline.Platform;
using Loopline.Save;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>Files written by this version of the game stay readable, record for record.</summary>
public class SaveCorpusTests
{
    public static TheoryData<string> Saves => new(Corpus.Saves);

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_kept_save_file_reads_as_the_record_it_was_written_from(string name)
    {
        if (Corpus.Rewrite)
            Corpus.Write();

        Assert.True(SaveFileCodec.TryDecode(Corpus.Save(name), out var save, out var reason), reason);
        // Both sides are encoded afresh, so the records are compared and the kept file's own bytes
        // may differ from what Encode produces.
        Assert.Equal(SaveFileCodec.Encode(SaveFixtures.Named(name)), SaveFileCodec.Encode(save));
    }

    [Fact]
    public void The_kept_settings_file_reads_with_every_value()
    {
        var expected = Corpus.SettingsExample();
        var entries = new Dictionary<string, SettingsStore.Entry>();

        Assert.True(SettingsStore.TryParse(Corpus.SettingsFile(), entries, out _, out var reason), reason);

        // The loop below walks the expected keys, so only this count catches an extra entry in the
        // file.
        Assert.Equal(expected.Count, entries.Count);
        foreach (var key in expected.Keys)
        {
            Assert.Equal(expected.getInt(key), entries[key].Int);
            Assert.Equal(expected.getFloat(key), entries[key].Float);
            Assert.Equal(expected.getString(key), entries[key].Text ?? "");
        }
    }
}
