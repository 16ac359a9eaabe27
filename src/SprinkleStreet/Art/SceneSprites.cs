using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Art;

/// <summary>
/// The sprites the loaded scenes can show, found after they are built, in the order they are
/// needed: those of renderers and images drawn now (hierarchy order), then those of hidden ones
/// and the sprites components hold in public fields to swap in later (a switch's other picture).
/// </summary>
public static class SceneSprites
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SpriteFields = new();

    /// <remarks>
    /// Compiled optimised at once: its loop over every component of a shop otherwise swaps in
    /// optimised code part way through a later call (on-stack replacement), compiled on that call,
    /// which held the pizza shop's second opening 20–70 ms.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static IReadOnlyList<string> Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var shownNow = new List<string>();
        var later = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in runtime.LoadedScenes)
        {
            foreach (var obj in scene.AllObjects(includeInactive: true))
            {
                foreach (var component in obj.Components)
                {
                    var drawn = component switch
                    {
                        SpriteRendererBase renderer => renderer.Sprite,
                        Image image => image.Sprite,
                        _ => null,
                    };
                    var target = obj.ActiveInHierarchy && component.Enabled ? shownNow : later;
                    Add(drawn, target, seen);
                    foreach (var field in SpriteFields.GetOrAdd(component.GetType(), FieldsHoldingSprites))
                    {
                        switch (field.GetValue(component))
                        {
                            case Sprite sprite:
                                Add(sprite, later, seen);
                                break;
                            case IEnumerable<Sprite?> sprites:
                                foreach (var sprite in sprites)
                                {
                                    Add(sprite, later, seen);
                                }

                                break;
                        }
                    }
                }
            }
        }

        return [.. shownNow, .. later];
    }

    private static void Add(Sprite? sprite, List<string> target, HashSet<string> seen)
    {
        if (sprite is not null && seen.Add(sprite.Name))
        {
            target.Add(sprite.Name);
        }
    }

    private static FieldInfo[] FieldsHoldingSprites(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(Sprite).IsAssignableFrom(f.FieldType) || typeof(IEnumerable<Sprite?>).IsAssignableFrom(f.FieldType))
            .ToArray();
}
