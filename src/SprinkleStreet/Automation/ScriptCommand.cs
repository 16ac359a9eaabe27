using System.Numerics;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Automation;

/// <summary>Whether a script position is in logical screen pixels or in the scene's world units.</summary>
public enum ScriptSpace
{
    Screen,
    World,
}

/// <summary>One line of a script, with the line it came from for messages.</summary>
public abstract record ScriptCommand(int Line);

/// <summary><c>wait S</c> (as frames of 1/60 s) and <c>frames N</c>.</summary>
public sealed record WaitCommand(int Line, long Frames) : ScriptCommand(Line);

public enum PointerAction
{
    Down,
    Move,
    Up,
    Tap,
}

/// <summary><c>down</c>, <c>move</c>, <c>up</c>, <c>tap</c> and their world forms.</summary>
public sealed record PointerCommand(int Line, PointerAction Action, Vector2 Position, ScriptSpace Space) : ScriptCommand(Line);

/// <summary><c>drag X1 Y1 X2 Y2 S</c> and <c>wdrag</c>: press, move in frame steps over S seconds, release.</summary>
public sealed record DragCommand(int Line, Vector2 From, Vector2 To, long Frames, ScriptSpace Space) : ScriptCommand(Line);

public enum KeyAction
{
    Press,
    Down,
    Up,
}

/// <summary><c>key</c>, <c>keydown</c>, <c>keyup</c>.</summary>
public sealed record KeyCommand(int Line, KeyAction Action, Key Key) : ScriptCommand(Line);

/// <summary><c>scene NAME</c>.</summary>
public sealed record SceneCommand(int Line, string Scene) : ScriptCommand(Line);

/// <summary><c>dump FILE</c>.</summary>
public sealed record DumpCommand(int Line, string Path) : ScriptCommand(Line);

/// <summary><c>screenshot FILE</c>.</summary>
public sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line);

/// <summary><c>tapon PATH</c>: press and release at the middle of the named object's UI rectangle or collider.</summary>
public sealed record TapOnCommand(int Line, string Path) : ScriptCommand(Line);
