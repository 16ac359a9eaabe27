using System.Numerics;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/>: enabled renderers on active objects sorted by
/// sorting layer, sorting order and hierarchy order, then the UI graphics under canvases
/// (canvas sort order, then hierarchy order), seen through the main camera.
/// </summary>
public sealed class RenderSystem
{
    private readonly Runtime runtime;

    internal RenderSystem(Runtime runtime)
    {
        this.runtime = runtime;
        SortingLayers = new SortingLayers(runtime.LoggerFactory.CreateLogger("Rendering"));
    }

    public SortingLayers SortingLayers { get; }

    /// <summary>The list of the last <see cref="BuildDrawList"/>.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Rebuilds <see cref="DrawList"/> from the scenes as they are now.</summary>
    public DrawList BuildDrawList()
    {
        Build(DrawList, includeUI: true);
        return DrawList;
    }

    /// <summary>Builds this frame's list and hands it to <paramref name="backend"/>.</summary>
    public void Render(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        backend.Draw(BuildDrawList());
    }

    internal void Build(DrawList list, bool includeUI)
    {
        list.Clear();
        var visitor = new BuildVisitor(list, SortingLayers, includeUI);
        HierarchyWalk.Run(runtime, ref visitor);
        list.Finish();

        var camera = visitor.MainCamera ?? visitor.FirstCamera;
        list.HasCamera = camera is not null;
        list.Camera = camera?.View ?? new CameraView(Vector2.Zero, 5f, new Vector2(runtime.ScreenWidth, runtime.ScreenHeight));
    }

    private struct BuildVisitor(DrawList list, SortingLayers layers, bool includeUI) : IHierarchyVisitor
    {
        public Camera? MainCamera;
        public Camera? FirstCamera;

        public void Visit(Component component, Canvas? canvas)
        {
            switch (component)
            {
                case Renderer renderer:
                    list.BeginRenderer(renderer, renderer.LayerIndexIn(layers));
                    renderer.AddDrawCommands(list);
                    list.EndRenderer();
                    break;
                case Graphic graphic when includeUI && canvas is not null:
                    graphic.AddDrawCommand(list, canvas.SortOrder);
                    break;
                case Camera camera:
                    FirstCamera ??= camera;
                    if (MainCamera is null && camera.Tag == Camera.MainCameraTag)
                    {
                        MainCamera = camera;
                    }

                    break;
            }
        }
    }
}
