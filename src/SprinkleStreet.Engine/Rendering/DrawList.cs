using System.Numerics;
using System.Runtime.InteropServices;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// A frame's drawing, back to front: the world (sorting layer, sorting order, hierarchy order),
/// then the UI (canvas sort order, hierarchy order). Built by <see cref="RenderSystem"/> into
/// reused buffers; valid until the next build.
/// </summary>
/// <remarks>
/// Renderers add their commands from <see cref="Renderer.AddDrawCommands"/> through
/// <see cref="AddSprite"/>, <see cref="AddSlicedSprite"/> and <see cref="AddLine"/>; the
/// commands take the calling renderer's sort key and keep the order they were added in.
/// </remarks>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<DrawCommand> world = [];
    private readonly List<DrawCommand> ui = [];
    private readonly List<SortEntry> worldKeys = [];
    private readonly List<SortEntry> uiKeys = [];
    private readonly List<Vector2> linePoints = [];
    private Renderer? currentRenderer;
    private int currentLayer;
    private int currentOrder;
    private int sequence;

    /// <summary>Every command, back to front.</summary>
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public int Count => commands.Count;

    /// <summary>Commands <c>[0, WorldCount)</c> are world commands; the rest are UI.</summary>
    public int WorldCount { get; private set; }

    /// <summary>The view the world commands are seen through (the main camera's).</summary>
    public CameraView Camera { get; internal set; }

    /// <summary>False when no active camera was found; <see cref="Camera"/> is then a default view.</summary>
    public bool HasCamera { get; internal set; }

    /// <summary>The points of every line command, in world units.</summary>
    public ReadOnlySpan<Vector2> LinePoints => CollectionsMarshal.AsSpan(linePoints);

    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand line) => LinePoints.Slice(line.FirstPoint, line.PointCount);

    public void AddSprite(Sprite sprite, Matrix3x2 transform, Bounds localRect, Color color)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        AddWorld(new DrawCommand
        {
            Kind = DrawCommandKind.Sprite,
            Source = currentRenderer,
            Sprite = sprite,
            Transform = transform,
            LocalRect = localRect,
            Color = color,
        });
    }

    /// <param name="border">Left, top, right, bottom border widths in local units.</param>
    public void AddSlicedSprite(Sprite sprite, Matrix3x2 transform, Bounds localRect, Vector4 border, Color color)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        AddWorld(new DrawCommand
        {
            Kind = DrawCommandKind.SlicedSprite,
            Source = currentRenderer,
            Sprite = sprite,
            Transform = transform,
            LocalRect = localRect,
            Border = border,
            Color = color,
        });
    }

    public void AddLine(ReadOnlySpan<Vector2> worldPoints, float width, Color startColor, Color endColor)
    {
        var first = linePoints.Count;
        foreach (var p in worldPoints)
        {
            linePoints.Add(p);
        }

        AddWorld(new DrawCommand
        {
            Kind = DrawCommandKind.Line,
            Source = currentRenderer,
            FirstPoint = first,
            PointCount = worldPoints.Length,
            Width = width,
            Color = startColor,
            EndColor = endColor,
        });
    }

    internal void Clear()
    {
        commands.Clear();
        world.Clear();
        ui.Clear();
        worldKeys.Clear();
        uiKeys.Clear();
        linePoints.Clear();
        sequence = 0;
        currentRenderer = null;
        WorldCount = 0;
    }

    /// <summary>Sets the sort key for the commands <paramref name="renderer"/> is about to add.</summary>
    internal void BeginRenderer(Renderer renderer, int layerIndex)
    {
        currentRenderer = renderer;
        currentLayer = layerIndex;
        currentOrder = renderer.SortingOrder;
    }

    internal void EndRenderer() => currentRenderer = null;

    internal void AddUI(in DrawCommand command, int canvasOrder)
    {
        uiKeys.Add(new SortEntry(canvasOrder, 0, sequence++, ui.Count));
        ui.Add(command);
    }

    /// <summary>Sorts what was added into <see cref="Commands"/>.</summary>
    internal void Finish()
    {
        Append(world, worldKeys);
        WorldCount = commands.Count;
        Append(ui, uiKeys);
    }

    private void AddWorld(in DrawCommand command)
    {
        if (currentRenderer is null)
        {
            throw new InvalidOperationException("World commands are added by a renderer while the draw list is built.");
        }

        worldKeys.Add(new SortEntry(currentLayer, currentOrder, sequence++, world.Count));
        world.Add(command);
    }

    private void Append(List<DrawCommand> source, List<SortEntry> keys)
    {
        var span = CollectionsMarshal.AsSpan(keys);
        span.Sort();
        foreach (var key in span)
        {
            commands.Add(source[key.Index]);
        }
    }

    /// <summary>Sequence is unique and follows hierarchy order, which makes the sort stable.</summary>
    private readonly record struct SortEntry(int Primary, int Secondary, int Sequence, int Index) : IComparable<SortEntry>
    {
        public int CompareTo(SortEntry other)
        {
            var c = Primary.CompareTo(other.Primary);
            if (c != 0)
            {
                return c;
            }

            c = Secondary.CompareTo(other.Secondary);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }
}
