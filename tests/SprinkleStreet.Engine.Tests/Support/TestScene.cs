/*
 * Provides extension methods that build the small scenes of other tests and read back what was
 * drawn. WithLayers should come before Sprite when a sprite uses MiddleLayer or TopLayer, as those
 * layers are added only there; DrawnNames then turns a draw list into names that can be compared
 * with an expected order.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Tests.Support;

/// <summary>Small scene builders shared by the rendering, UI and press tests.</summary>
internal static class TestScene
{
    /// <summary>
    /// One instance shared by all sprites made here, so they differ only in layer, order and
    /// transform.
    /// </summary>
    public static readonly Sprite Square = new("square", 100, 100);

    /// <summary>Sorting layers the tests declare in front of "Default", back to front.</summary>
    public const string MiddleLayer = "Middle";
    public const string TopLayer = "Top";

    /// <summary>A runtime with the sorting layers "Default", "Middle" and "Top".</summary>
    public static Runtime WithLayers(this Runtime runtime)
    {
        // Layers are appended, so the order of these two calls decides that "Top" is drawn over
        // "Middle".
        runtime.Rendering.SortingLayers.Add(MiddleLayer);
        runtime.Rendering.SortingLayers.Add(TopLayer);
        return runtime;
    }

    public static SceneObject Object(this Runtime runtime, string name, Transform? parent = null) =>
        runtime.ActiveScene.CreateObject(name, parent);

    public static SpriteRenderer Sprite(this Runtime runtime, string name, string layer = Renderer.DefaultLayer, int order = 0, Transform? parent = null)
    {
        var renderer = runtime.Object(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = Square;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    public static Camera MainCamera(this Runtime runtime)
    {
        var obj = runtime.Object("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        // Stands 10 units back along z, leaving objects at z = 0 away from the camera's own plane.
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Keeps the drawing order. A command without a Source makes this throw, so it suits only lists
    /// where scene objects drew everything.
    /// </summary>
    public static string[] DrawnNames(this DrawList list)
    {
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            names[i] = list.Commands[i].Source!.Name;
        }

        return names;
    }
}
