using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace SprinkleStreet.Windowing;

/// <summary>Writes what has been drawn this frame as a PNG, at the full path given.</summary>
public static class Screenshot
{
    /// <summary>Call after drawing and before the frame is shown; false (and one log line) when it was not written.</summary>
    public static bool Write(string path, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                logger.LogInformation("Screenshot written to {Path}.", path);
                return true;
            }

            logger.LogError("Screenshot {Path} could not be written.", path);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("Screenshot {Path} could not be written: {Reason}", path, e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
