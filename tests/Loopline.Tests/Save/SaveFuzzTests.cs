/*
 * Runs two seeded fuzz loops, one over the save reader and one over the settings reader, with a
 * new simulated disk and log for each input. A pass mutates a corpus file, puts it on the disk,
 * calls the reader and bounds the bytes that call allocated. The outcome then decides which
 * asserts apply: an accepted file must still lie in place, a rejected one must be found unchanged
 * under a dated .damaged name. The two counts must add up to the number of iterations.
 */
using System.Globalization;
using Loopline.Platform;
using Loopline.Save;
using Xunit;

namespace Loopline.Tests.Save;

/// <summary>
/// Mutated save and settings files fed to the readers the game starts with. Every input must be read or kept
/// aside as damaged: no exception, no hang, no allocation out of proportion to the file. Half of the mutated
/// saves get a fresh, correct header so the MessagePack decoder and the record check see them too.
/// A few thousand inputs run with the tests; LOOPLINE_FUZZ_ITERATIONS sets more (and LOOPLINE_FUZZ_SEED
/// another seed), and the figures are printed.
/// </summary>
public class SaveFuzzTests(ITestOutputHelper output)
{
    private const string Folder = SaveFileTests.Folder;
    private static readonly string SettingsPath = Path.Combine(Folder, SettingsStore.FileName);

    /// <summary>
    /// Falls back to 3000 when the variable is unset, unparsable, zero or negative. With zero
    /// iterations both loops would pass without having tried anything.
    /// </summary>
    private static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable("LOOPLINE_FUZZ_ITERATIONS"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3000;

    /// <summary>
    /// Takes any integer, negatives and zero included, and gives 1 for anything else. The messages
    /// for exceptions and excess allocation carry it with the input's index.
    /// </summary>
    private static int Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("LOOPLINE_FUZZ_SEED"), CultureInfo.InvariantCulture, out var s) ? s : 1;

    [Fact]
    public void Every_mutated_save_file_is_read_or_kept_aside()
    {
        var corpus = Corpus.Saves.Select(Corpus.Save).ToList();
        var fuzz = new FuzzMutator(Seed);
        var clock = GameClock.Simulated(SaveFileTests.Now);
        int read = 0, resealed = 0, keptAside = 0;
        long maxAllocated = 0;
        for (var i = 0; i < Iterations; i++)
        {
            var input = fuzz.Mutate(corpus[fuzz.Next(corpus.Count)], corpus);
            // Chance is drawn before the length is looked at, so short inputs consume a draw too.
            // The length check keeps AsSpan(HeaderLength) from throwing; an input of exactly that
            // length is sealed with an empty body.
            var sealedAgain = fuzz.Chance(2) && input.Length >= SaveFileCodec.HeaderLength;
            if (sealedAgain)
            {
                // ToArray separates the body from the array that Seal gets as its first argument.
                SaveFileCodec.Seal(input, input.AsSpan(SaveFileCodec.HeaderLength).ToArray());
                resealed++;
            }
            var disk = new SimulatedDisk();
            disk.Put(SaveFileTests.SavePath, input);
            var log = new GameLog(echo: false);

            // The counter is per thread and read directly around the call, so mutation, disk and
            // log setup above are not charged to the reader.
            var before = GC.GetAllocatedBytesForCurrentThread();
            SaveFileStatus status;
            try
            {
                status = SaveFile.Probe(Folder, disk, log, clock);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"input {i} (seed {Seed}) threw {e.GetType().Name}: {e.Message}\n{Convert.ToBase64String(input)}");
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            maxAllocated = Math.Max(maxAllocated, allocated);
            // A fixed million bytes plus 64 per input byte: a file of 10,000 bytes may cost just
            // under 1,640,000. A reader that allocated whatever a damaged length field claims
            // would break this.
            Assert.True(allocated < 1_000_000 + 64L * input.Length, $"input {i} (seed {Seed}): {allocated} bytes allocated for a file of {input.Length}");

            if (status == SaveFileStatus.Present)
            {
                read++;
                Assert.Equal(input, disk.ReadAllBytes(SaveFileTests.SavePath));
                Assert.True(SaveFileCodec.TryDecode(input, out _, out _));
                // Damage the checksum did not cover was never accepted: a raw mutation reads only as a file that was there.
                Assert.True(sealedAgain || corpus.Any(c => c.AsSpan().SequenceEqual(input)), $"input {i} (seed {Seed}) was accepted although damaged");
            }
            else
            {
                Assert.Equal(SaveFileStatus.Damaged, status);
                keptAside++;
                // After damage the save path holds a new empty save, while the rejected bytes sit
                // beside it. The suffix is the fixed clock's time, so changing SaveFileTests.Now
                // means changing this name, and the one in the settings test.
                Assert.Equal(SaveLogWriter.EncodeWhole(Loopline.Save.Save.Empty()), disk.ReadAllBytes(SaveFileTests.SavePath));
                Assert.Equal(input, disk.ReadAllBytes(SaveFileTests.SavePath + ".damaged-20250304T050607890Z"));
                Assert.Single(log.Lines);
            }
        }
        output.WriteLine($"save reader, seed {Seed}: {Iterations} inputs tried ({resealed} with a correct header), {read} read correctly, {keptAside} kept aside, at most {maxAllocated} bytes allocated for one");
        Assert.Equal(Iterations, read + keptAside);
    }

    [Fact]
    public void Every_mutated_settings_file_is_read_or_kept_aside()
    {
        var original = Corpus.SettingsFile();
        var corpus = new List<byte[]> { original, Corpus.Save("one-series") };
        var fuzz = new FuzzMutator(Seed);
        int read = 0, keptAside = 0;
        long maxAllocated = 0;
        for (var i = 0; i < Iterations; i++)
        {
            // The settings file is the base of each mutation; the save enters only through the
            // corpus argument.
            var input = fuzz.Mutate(original, corpus);
            var disk = new SimulatedDisk();
            disk.Put(SettingsPath, input);
            var log = new GameLog(echo: false);
            var store = new SettingsStore(SettingsPath, log, disk, () => SaveFileTests.Now);

            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                store.Load();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"input {i} (seed {Seed}) threw {e.GetType().Name}: {e.Message}\n{Convert.ToBase64String(input)}");
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            maxAllocated = Math.Max(maxAllocated, allocated);
            Assert.True(allocated < 1_000_000 + 64L * input.Length, $"input {i} (seed {Seed}): {allocated} bytes allocated for a file of {input.Length}");

            // The disk alone tells the outcome here. A settings file still in place counts as read
            // and must have logged nothing; one that is gone must lie under the dated name and
            // leave the store without entries. Unlike a damaged save, it gets no empty
            // replacement.
            if (disk.Exists(SettingsPath))
            {
                read++;
                Assert.Empty(log.Lines);
            }
            else
            {
                keptAside++;
                Assert.Equal(0, store.Count);
                Assert.Equal(input, disk.ReadAllBytes(SettingsPath + ".damaged-20250304T050607890Z"));
            }
        }
        output.WriteLine($"settings reader, seed {Seed}: {Iterations} inputs tried, {read} read correctly, {keptAside} kept aside, at most {maxAllocated} bytes allocated for one");
        Assert.Equal(Iterations, read + keptAside);
    }
}
