using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Drawing;

/// <summary>Draws the scene's sprite renderers back to front: sorting layer, sorting order, hierarchy order.</summary>
public sealed class SceneDrawer
{
    private static readonly string[] LayerOrder = [Renderer.DefaultLayer, "Character_Layer", "Drag_Layer"];
    private readonly SpriteDrawer sprites;
    private readonly List<(int Layer, int Order, int Index, SpriteRendererBase Renderer)> visible = [];

    public SceneDrawer(SpriteDrawer sprites) => this.sprites = sprites;

    public void Draw(Runtime runtime, FrameView view)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        visible.Clear();
        var index = 0;
        foreach (var scene in runtime.LoadedScenes)
        {
            foreach (var obj in scene.AllObjects(includeInactive: false))
            {
                foreach (var renderer in obj.GetComponents<SpriteRendererBase>())
                {
                    if (renderer.Enabled && renderer.Sprite is not null)
                    {
                        var layer = Array.IndexOf(LayerOrder, renderer.SortingLayerName);
                        visible.Add((layer < 0 ? 0 : layer, renderer.SortingOrder, index++, renderer));
                    }
                }
            }
        }

        visible.Sort((a, b) => (a.Layer, a.Order, a.Index).CompareTo((b.Layer, b.Order, b.Index)));
        foreach (var (_, _, _, r) in visible)
        {
            var sliced = r is SpriteRenderer { DrawMode: SpriteDrawMode.Sliced } s ? s.Size : (System.Numerics.Vector2?)null;
            sprites.Draw(r.Sprite!, r.Transform.LocalToWorldMatrix, view.WorldToWindow, r.Color, sliced);
        }
    }
}
