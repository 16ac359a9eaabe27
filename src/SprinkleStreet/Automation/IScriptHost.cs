using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Automation;

/// <summary>What a script acts on: the running engine, the dump writer and the screen.</summary>
public interface IScriptHost
{
    Runtime Runtime { get; }

    void WriteDump(string path);

    /// <summary>Writes a PNG of the next drawn frame; without a window, says so and skips it.</summary>
    void TakeScreenshot(string path);
}
