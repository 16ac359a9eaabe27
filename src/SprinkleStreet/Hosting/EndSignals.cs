using System.Runtime.InteropServices;

namespace SprinkleStreet.Hosting;

/// <summary>
/// An orderly end of the program ends the run as closing the window does, the play scene saved
/// first: SIGTERM (a logout, a shutdown), SIGINT (Ctrl+C) and SIGHUP (its terminal closed). The
/// first signal asks the session to end at its next frame, on the game's thread; a second one, or
/// one that comes before the game is built, ends the process at once as it would anyway.
/// </summary>
public sealed class EndSignals : IDisposable
{
    private static readonly PosixSignal[] Orderly = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly PosixSignalRegistration[] registrations;

    private EndSignals(Func<GameSession?> session) =>
        registrations = Array.ConvertAll(Orderly, signal => PosixSignalRegistration.Create(signal, context =>
        {
            if (session() is { } running && running.RequestEnd(context.Signal.ToString()))
            {
                context.Cancel = true;
            }
        }));

    /// <param name="session">The running session, or null while the game is being built.</param>
    public static EndSignals Listen(Func<GameSession?> session)
    {
        ArgumentNullException.ThrowIfNull(session);
        return new EndSignals(session);
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
