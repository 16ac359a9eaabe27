using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Storage;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Automation;

/// <summary>
/// Plays a parsed script frame by frame. Before each frame the host calls <see cref="PrepareFrame"/>,
/// which runs the commands that take no time (scene, dump) and sets the input for the coming frame;
/// a screenshot takes the one frame it captures. Each pointer or key change takes one frame, so the
/// engine sees every edge.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptCommand> script;
    private readonly IEnumerator<ScriptCommand> commands;
    private readonly string fileName;
    private readonly string baseDirectory;
    private IEnumerator<bool>? current;

    /// <param name="baseDirectory">Files the script writes go here; they may not leave it.</param>
    public ScriptRunner(IReadOnlyList<ScriptCommand> script, string fileName, string baseDirectory, FakeInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(script);
        this.fileName = fileName;
        this.baseDirectory = Path.GetFullPath(baseDirectory);
        Device = device;
        this.script = script;
        commands = script.GetEnumerator();
    }

    public FakeInputDevice Device { get; }

    public bool Finished { get; private set; }

    /// <summary>Checks what can be checked before running: scene names and output paths.</summary>
    public void Validate(Func<string, bool> isSceneRegistered)
    {
        ArgumentNullException.ThrowIfNull(isSceneRegistered);
        foreach (var command in script)
        {
            switch (command)
            {
                case SceneCommand s when !isSceneRegistered(s.Scene):
                    throw Error(command, $"no scene named '{s.Scene}' is registered");
                case DumpCommand d:
                    _ = OutputPath(d, d.Path);
                    break;
                case ScreenshotCommand s:
                    _ = OutputPath(s, s.Path);
                    break;
            }
        }
    }

    /// <summary>Runs the script up to its next frame; false when it has ended and needs no more frames.</summary>
    public bool PrepareFrame(IScriptHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        while (!Finished)
        {
            if (current is not null && current.MoveNext())
            {
                return true;
            }

            current = null;
            if (!commands.MoveNext())
            {
                Finished = true;
                break;
            }

            current = Run(commands.Current, host).GetEnumerator();
        }

        return false;
    }

    /// <summary>One command as the frames it takes: each <c>yield</c> lets one frame run.</summary>
    private IEnumerable<bool> Run(ScriptCommand command, IScriptHost host)
    {
        switch (command)
        {
            case WaitCommand wait:
                for (var i = 0L; i < wait.Frames; i++)
                {
                    yield return true;
                }

                break;
            case PointerCommand { Action: PointerAction.Up }:
                Device.Release();
                yield return true;
                break;
            case PointerCommand pointer:
                var at = ToScreen(pointer, pointer.Position, pointer.Space, host.Runtime);
                if (pointer.Action == PointerAction.Move)
                {
                    Device.Move(at);
                }
                else
                {
                    Device.Press(at);
                }

                yield return true;
                if (pointer.Action == PointerAction.Tap)
                {
                    Device.Release();
                    yield return true;
                }

                break;
            case DragCommand drag:
                var path = drag.Space == ScriptSpace.World
                    ? PointerDrag.InWorld(MainCamera(drag, host.Runtime), drag.From, drag.To, drag.Frames)
                    : new PointerDrag(drag.From, drag.To, drag.Frames);
                foreach (var _ in path.Play(Device))
                {
                    yield return true;
                }

                break;
            case KeyCommand key:
                if (key.Action == KeyAction.Up)
                {
                    Device.KeyUp(key.Key);
                }
                else
                {
                    Device.KeyDown(key.Key);
                }

                yield return true;
                if (key.Action == KeyAction.Press)
                {
                    Device.KeyUp(key.Key);
                    yield return true;
                }

                break;
            case TapOnCommand tap:
                Device.Press(Middle(tap, host.Runtime));
                yield return true;
                Device.Release();
                yield return true;
                break;
            case SceneCommand scene:
                host.Runtime.Scenes.LoadScene(scene.Scene);
                break;
            case DumpCommand dump:
                host.WriteDump(OutputPath(dump, dump.Path));
                break;
            case ScreenshotCommand shot:
                // The frame drawn next is the one captured: it runs before the next command's input.
                host.TakeScreenshot(OutputPath(shot, shot.Path));
                yield return true;
                break;
            default:
                throw Error(command, $"cannot run {command.GetType().Name}");
        }
    }

    private Vector2 ToScreen(ScriptCommand command, Vector2 position, ScriptSpace space, Runtime runtime)
    {
        if (space == ScriptSpace.Screen)
        {
            return position;
        }

        return MainCamera(command, runtime).View.WorldToScreen(position);
    }

    /// <summary>
    /// The screen point a <c>tapon</c> presses: the middle of the object's UI rectangle, else of its
    /// collider through the camera. A missing or hidden object stops the script with its line.
    /// </summary>
    private Vector2 Middle(TapOnCommand tap, Runtime runtime)
    {
        var target = ObjectPaths.Of(runtime).Find(tap.Path)
            ?? throw Error(tap, $"no object '{tap.Path}' in scene '{runtime.ActiveScene.Name}' (paths are as in a dump)");
        if (!target.ActiveInHierarchy)
        {
            throw Error(tap, $"'{tap.Path}' is hidden");
        }

        if (target.GetComponent<UIRect>() is { } rect)
        {
            return rect.ScreenRect.Center;
        }

        if (target.GetComponent<Collider2D>() is { Enabled: true } collider)
        {
            return ToScreen(tap, collider.Bounds.Center, ScriptSpace.World, runtime);
        }

        throw Error(tap, $"'{tap.Path}' has neither a UI rectangle nor an enabled collider to tap");
    }

    private Camera MainCamera(ScriptCommand command, Runtime runtime) =>
        runtime.MainCamera ?? throw Error(command, "world coordinates need a camera in the scene, and there is none");

    /// <summary>A relative path inside the script's folder; anything else is refused.</summary>
    private string OutputPath(ScriptCommand command, string path)
    {
        if (path.Any(char.IsControl))
        {
            throw Error(command, $"'{path}' holds a control character");
        }

        if (Path.IsPathRooted(path))
        {
            throw Error(command, $"'{path}' must be relative to the script's folder");
        }

        var full = Path.GetFullPath(Path.Combine(baseDirectory, path));
        var root = baseDirectory.EndsWith(Path.DirectorySeparatorChar) ? baseDirectory : baseDirectory + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw Error(command, $"'{path}' leaves the script's folder");
        }

        return full;
    }

    private ScriptException Error(ScriptCommand command, string message) => new(Printable.Escape($"{fileName}:{command.Line}: {message}"));
}
