namespace Loopline.Bench;

/// <summary>Clean-up of the temporary data folders of benchmarks that run the game on disk.</summary>
internal static class BenchFolders
{
    /// <summary>Removes a folder; one still in use is left for the system's temp clean-up.</summary>
    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
