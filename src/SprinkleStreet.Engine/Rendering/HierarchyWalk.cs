using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>Receives the enabled components of active objects in drawing (hierarchy) order.</summary>
internal interface IHierarchyVisitor
{
    /// <param name="canvas">The nearest enabled canvas on the object or above it, if any.</param>
    void Visit(Component component, Canvas? canvas);
}

/// <summary>
/// Depth-first over the active scene, then the survivors: parents before children, components
/// in order, inactive objects skipped with their children. Allocates nothing.
/// </summary>
internal static class HierarchyWalk
{
    public static void Run<TVisitor>(Runtime runtime, ref TVisitor visitor)
        where TVisitor : struct, IHierarchyVisitor
    {
        VisitScene(runtime.ActiveScene, ref visitor);
        VisitScene(runtime.Survivors, ref visitor);
    }

    private static void VisitScene<TVisitor>(Scene scene, ref TVisitor visitor)
        where TVisitor : struct, IHierarchyVisitor
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            VisitObject(roots[i], null, ref visitor);
        }
    }

    private static void VisitObject<TVisitor>(Transform transform, Canvas? canvas, ref TVisitor visitor)
        where TVisitor : struct, IHierarchyVisitor
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { Enabled: true, IsDestroyed: false } own)
            {
                canvas = own;
                break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Enabled && !c.IsDestroyed)
            {
                visitor.Visit(c, canvas);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            VisitObject(children[i], canvas, ref visitor);
        }
    }
}
