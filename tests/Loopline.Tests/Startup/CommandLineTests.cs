/*
 * Runs the program's entry point inside the test process with bad options and checks its exit code
 * and error text. Console.Error is swapped for a string writer during each run and put back in a
 * finally block, so a failed assertion cannot leave it redirected.
 */
namespace Loopline.Tests.Startup;

/// <summary>
/// Console.Error belongs to the whole process, so tests that replace it share a collection and do
/// not run in parallel.
/// </summary>
[Collection(Loopline.Tests.Support.ConsoleCollection.Name)]
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--screen", "big")]
    [InlineData("--screen", "100x100")]
    [InlineData("--screen", "1080x-5")]
    [InlineData("--safe-area", "1,2,3")]
    [InlineData("--safe-area", "0,2000,0,0")]
    [InlineData("--window", "0x0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "x")]
    [InlineData("--script", "/no/such/file.txt")]
    [InlineData("--unknown", "1")]
    public void A_bad_value_prints_what_is_wrong_and_exits_with_2(string option, string value)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(new[] { option, value, "--headless", "--frames", "1" }));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("loopline:", error.ToString());
    }

    [Fact]
    public void An_unwritable_data_folder_is_one_clear_line()
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Nobody can create a folder under /proc, not even root, so this fails whichever user
            // runs the tests. Code 3 sets it apart from a bad option, which gives 2.
            Assert.Equal(3, Program.Main(new[] { "--data-dir", "/proc/loopline-cannot-write", "--headless", "--frames", "1" }));
        }
        finally
        {
            Console.SetError(previous);
        }
        var lines = error.ToString().Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("loopline: cannot use the data folder", lines[0]);
    }
}
