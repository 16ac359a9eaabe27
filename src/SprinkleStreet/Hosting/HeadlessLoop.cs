namespace SprinkleStreet.Hosting;

/// <summary>Runs frames of 1/60 s without a window or sound, as fast as the machine goes.</summary>
public static class HeadlessLoop
{
    public static int Run(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        session.UseInput(null);
        while (session.BeginFrame(stopWhenScriptEnds: true))
        {
            session.Step(GameSession.ScriptFrameSeconds);
        }

        if (session.EndRequested)
        {
            session.SaveOnEnding();
        }

        return 0;
    }
}
