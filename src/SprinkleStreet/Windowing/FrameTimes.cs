using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Windowing;

/// <summary>
/// --frame-times: when each frame was shown, in seconds since the process started, and the scene it
/// belongs to, kept in memory and written as CSV at exit, so the longest gap of a run (a stall at a
/// scene change) can be found from outside. Frames held back while a scene's pictures load are not
/// shown and leave a gap.
/// </summary>
public sealed class FrameTimes
{
    public const string Header = "seconds,scene";

    private readonly List<(double Seconds, string Scene)> frames = new(4096);

    public int Count => frames.Count;

    public void Shown(double secondsSinceStart, string scene) => frames.Add((secondsSinceStart, scene));

    /// <summary>The CSV: a header line, then one line a shown frame, oldest first.</summary>
    public string ToCsv()
    {
        var text = new StringBuilder(Header.Length + 1 + (frames.Count * 24));
        text.Append(Header).Append('\n');
        foreach (var (seconds, scene) in frames)
        {
            text.Append(seconds.ToString("0.0000", CultureInfo.InvariantCulture)).Append(',').Append(scene).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Writes the CSV atomically; false (and one log line) when it could not be written.</summary>
    public bool Write(string path, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        try
        {
            AtomicFile.Write(path, stream => stream.Write(Encoding.UTF8.GetBytes(ToCsv())));
            logger.LogInformation("{Count} frame times written to {Path}.", frames.Count, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("Frame times could not be written to {Path}: {Reason}", path, e.Message);
            return false;
        }
    }
}
