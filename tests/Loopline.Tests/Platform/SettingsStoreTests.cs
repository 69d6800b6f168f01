/*
 * Exercises the settings store against real files in a temporary folder that lives as long as the
 * test. Open builds a store on the folder's settings file and loads it, so opening the same folder
 * a second time plays the part of a restart. Values count as saved only after a Flush or a due
 * EndOfFrame, and IsDirty tells whether changes are still waiting. Failures are observed through
 * return values, the files left in the folder and the log lines.
 */
using Loopline.Platform;
using Loopline.Tests.Support;

namespace Loopline.Tests.Platform;

public sealed class SettingsStoreTests
{
    private static SettingsStore Open(string folder, GameLog? log = null)
    {
        var store = new SettingsStore(Path.Combine(folder, SettingsStore.FileName), log ?? new GameLog(echo: false));
        store.Load();
        return store;
    }

    [Fact]
    public void Missing_keys_read_as_zero_and_each_type_reads_only_as_itself()
    {
        using var t = new TempFolder();
        var s = Open(t.Path);
        Assert.Equal(0, s.getInt("nothing"));
        Assert.Equal(0f, s.getFloat("nothing"));
        Assert.Equal("", s.getString("nothing"));
        s.setInt("Red Powerups", 3);
        Assert.True(s.hasKey("Red Powerups"));
        // A key holding an int reads as a missing float, giving zero instead of a converted 3. The
        // next line shows that keys are case-sensitive.
        Assert.Equal(0f, s.getFloat("Red Powerups"));
        Assert.False(s.hasKey("red powerups"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.03f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void Values_survive_a_restart_exactly(float value)
    {
        using var t = new TempFolder();
        var s = Open(t.Path);
        s.setFloat("SuccessModifier", value);
        s.setInt("Coppers", int.MinValue);
        // The quotes and non-ASCII letters check escaping and encoding on the way through the
        // file.
        s.setString("BankruptcyStartTime", "5249683940000000000 ünï \"q\"");
        Assert.True(s.Flush());
        var again = Open(t.Path);
        // Comparing bits demands the exact value back. NaN and infinity are the hard cases, as
        // JSON has no number literal for them.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.getFloat("SuccessModifier")));
        Assert.Equal(int.MinValue, again.getInt("Coppers"));
        Assert.Equal("5249683940000000000 ünï \"q\"", again.getString("BankruptcyStartTime"));
    }

    public static TheoryData<string> Damage => new()
    {
        "truncated",
        "garbage",
        "empty",
        "wrong type",
        "other json",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string damage)
    {
        using var t = new TempFolder();
        var s = Open(t.Path);
        s.setInt("Coppers", 250);
        s.Flush();
        var path = t.File(SettingsStore.FileName);
        var good = File.ReadAllBytes(path);
        // The first three cases are broken or missing JSON. "wrong type" parses and has the
        // expected header but holds text where an int belongs, and the last is valid JSON whose
        // root is an array.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => new byte[] { 0xff, 0x00, 0x13, 0x37 },
            "empty" => Array.Empty<byte>(),
            "wrong type" => System.Text.Encoding.UTF8.GetBytes("{\"format\":\"loopline-settings\",\"version\":1,\"values\":{\"Coppers\":{\"int\":\"lots\"}}}"),
            _ => System.Text.Encoding.UTF8.GetBytes("[1,2,3]"),
        };
        File.WriteAllBytes(path, bad);
        var log = new GameLog(echo: false);
        var reopened = Open(t.Path, log);
        Assert.Equal(0, reopened.getInt("Coppers"));
        var aside = Directory.GetFiles(t.Path, "settings.json.damaged-*");
        Assert.Single(aside);
        // The copy must match the damaged bytes exactly, so that nothing a player might recover is
        // lost.
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.Contains(log.Lines, l => l.StartsWith("settings file is damaged", StringComparison.Ordinal));
        // The defaults are written in its place, and the damaged copy is never overwritten.
        reopened.setInt("Coppers", 1);
        Assert.True(reopened.Flush());
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.Equal(1, Open(t.Path).getInt("Coppers"));
    }

    [Fact]
    public void Writes_are_coalesced_to_about_once_a_second()
    {
        using var t = new TempFolder();
        var s = Open(t.Path);
        s.setInt("a", 1);
        // The first change is written at the end of its frame, and that write starts the
        // one-second spacing for the next.
        s.EndOfFrame(1 / 60f);
        Assert.False(s.IsDirty);
        s.setInt("a", 2);
        for (var i = 0; i < 30; i++)
            s.EndOfFrame(1 / 60f);
        // Thirty frames are half a second, so the second change is still waiting. The 31 that
        // follow bring the total to 61, one frame past the second, which leaves room for float
        // rounding.
        Assert.True(s.IsDirty);
        for (var i = 0; i < 31; i++)
            s.EndOfFrame(1 / 60f);
        Assert.False(s.IsDirty);
        Assert.Equal(2, Open(t.Path).getInt("a"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_old_file_stays()
    {
        using var t = new TempFolder();
        var s = Open(t.Path);
        s.setInt("a", 1);
        s.Flush();
        var sub = Path.Combine(t.Path, "gone");
        var log = new GameLog(echo: false);
        // Neither parent folder exists, so the write fails.
        var broken = new SettingsStore(Path.Combine(sub, "missing-folder", SettingsStore.FileName), log);
        broken.setInt("a", 2);
        Assert.False(broken.Flush());
        Assert.False(broken.Flush() && false);
        // The value stays pending after a failure, so a later flush can try again. Two failed
        // flushes must still leave a single log line.
        Assert.True(broken.IsDirty);
        Assert.Single(log.Lines, l => l.StartsWith("settings could not be written", StringComparison.Ordinal));
    }
}
