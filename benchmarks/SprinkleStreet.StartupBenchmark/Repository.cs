/*
 * Walks up from the current folder until one holds the solution file, so the tool can start in any
 * subfolder; reaching the top without it raises BenchmarkException.
 */
namespace SprinkleStreet.StartupBenchmark;

internal static class Repository
{
    /// <summary>The folder holding SprinkleStreet.slnx, found upwards from the current folder.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SprinkleStreet.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new BenchmarkException("Run it from inside the repository (no SprinkleStreet.slnx found upwards).");
    }
}
