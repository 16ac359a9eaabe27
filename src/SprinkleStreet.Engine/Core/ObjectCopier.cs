using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Engine.Core;

/// <summary>
/// Copies a scene object with its children and components. Each component is created anew and gets
/// the original's field values; references into the copied subtree are pointed at the copies, other
/// references are shared. Arrays and lists are copied so the two objects never share a container.
/// Fields marked <see cref="NonSerializedAttribute"/> (caches) are left at their defaults.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(Runtime runtime, SceneObject original, Transform? parent, ILogger logger)
    {
        var scene = parent?.SceneObject.Scene ?? runtime.ActiveScene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Original, Component Copy)>();
        SceneObject? root = null;
        runtime.Lifecycle.BeginDeferred();
        try
        {
            root = CopyTree(scene, original, parent, map, components, [], logger);
            if (parent is null)
            {
                // A copy at the root appears where the original is in the world.
                root.Transform.Position = original.Transform.Position;
                root.Transform.Rotation = original.Transform.Rotation;
                root.Transform.LocalScale = original.Transform.LossyScale;
            }

            foreach (var (from, to) in components)
            {
                CopyFields(from, to, map);
            }
        }
        catch
        {
            if (root is not null)
            {
                runtime.Lifecycle.DestroyNow(root); // nothing of it has run yet
            }

            runtime.Lifecycle.EndDeferred([], runStarts: false);
            throw;
        }

        // Like any creation at run time: woken and enabled now, started before the next update.
        runtime.Lifecycle.EndDeferred([root.Transform], runStarts: false);
        return root;
    }

    private static SceneObject CopyTree(
        Scene scene,
        SceneObject source,
        Transform? parent,
        Dictionary<object, object> map,
        List<(Component, Component)> components,
        HashSet<SceneObject> copies,
        ILogger logger)
    {
        var copy = scene.CreateObject(source.Name, parent);
        copies.Add(copy);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            Component created;
            try
            {
                created = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                logger.LogError("{Type} on '{Name}' has no parameterless constructor; the copy goes without it.", component.GetType().Name, source.Name);
                continue;
            }

            created.Enabled = component.Enabled;
            copy.AddComponent(created);
            map[component] = created;
            components.Add((component, created));
        }

        // Children as they were before the copy began: a copy placed inside the original (a
        // parent within it) is a new child there and must not be copied again.
        foreach (var child in source.Transform.Children.ToArray())
        {
            if (!copies.Contains(child.SceneObject))
            {
                CopyTree(scene, child.SceneObject, copy.Transform, map, components, copies, logger);
            }
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Array { Rank: 1 } array:
                var arrayCopy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        arrayCopy.SetValue(Remap(arrayCopy.GetValue(i), map), i);
                    }
                }

                return arrayCopy;
            case IList list when value.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(type, list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(Remap(item, map));
                }

                return listCopy;
            default:
                return Remap(value, map);
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value is SceneObject or Transform or Component && map.TryGetValue(value, out var copy) ? copy : value;

    /// <summary>Instance fields declared below <see cref="Component"/> / <see cref="Behaviour"/>, whose state is the engine's.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var level = t; level is not null && level != typeof(Component) && level != typeof(Behaviour); level = level.BaseType)
        {
            foreach (var field in level.GetFields(Declared))
            {
                if (!field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });
}
