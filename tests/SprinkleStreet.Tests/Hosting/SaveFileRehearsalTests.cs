using SprinkleStreet.Hosting;

namespace SprinkleStreet.Tests.Hosting;

public sealed class SaveFileRehearsalTests
{
    /// <summary>
    /// The code warmer swallows a failing rehearsal (the code is then compiled on the frame that
    /// needs it, as before), so only this shows that it still runs to its end: a save and its extra
    /// state read back, and every kind of extra state's format built.
    /// </summary>
    [Fact]
    public void The_rehearsal_of_a_save_and_its_extra_state_runs_to_its_end()
    {
        var exception = Record.Exception(SaveFileRehearsal.Run);

        Assert.Null(exception);
    }
}
