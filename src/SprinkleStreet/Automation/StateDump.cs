/*
 * Serialises a snapshot of the engine state to UTF-8 JSON, mostly by reflection. ToJson builds a
 * short-lived instance whose constructor names every object first, because parents and references
 * are written as those paths. Write then emits the scene header, the statics and the objects in
 * path order, with each object writing its own components. Members finds the values to show and
 * IsDumpable decides which types qualify, while WriteValue turns each into JSON; those last two
 * must be changed together. Stable output depends on sorted keys, a fixed member order and rounded
 * numbers.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Automation;

/// <summary>
/// The running game's state as one indented JSON object: scene, time, camera, the game
/// components' static fields, and every scene object with its components' public values.
/// The same state always gives the same bytes.
/// </summary>
public sealed class StateDump
{
    private const int Decimals = 4;

    /// <summary>
    /// Members skips what these classes declare; WriteComponent writes the chosen values from them
    /// by hand, such as enabled, sorting and colour. A class added here loses its public members
    /// from "fields" unless they are written there too.
    /// </summary>
    private static readonly Type[] BaseTypesInExtras = [typeof(Component), typeof(Behaviour), typeof(Renderer), typeof(SpriteRendererBase)];

    private readonly Runtime runtime;
    private readonly IReadOnlyList<Assembly> componentAssemblies;
    private readonly object? flags;
    /// <summary>
    /// Taken once, in the constructor, so all paths in one dump agree. They follow the same naming
    /// that the tapon command looks objects up by.
    /// </summary>
    private readonly ObjectPaths paths;

    private StateDump(Runtime runtime, IReadOnlyList<Assembly> componentAssemblies, object? flags)
    {
        this.runtime = runtime;
        this.componentAssemblies = componentAssemblies;
        this.flags = flags;
        paths = ObjectPaths.Of(runtime);
    }

    /// <param name="componentAssemblies">Where the game's component classes (for statics) live.</param>
    /// <param name="flags">An object whose members join the statics under its class name (the game's flags); null for none.</param>
    public static byte[] ToJson(Runtime runtime, IReadOnlyList<Assembly> componentAssemblies, object? flags = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(componentAssemblies);
        var dump = new StateDump(runtime, componentAssemblies, flags);
        var objects = dump.paths.Order;
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because disposal flushes its pending
        // output; calling ToArray inside this block could return truncated JSON.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            dump.Write(writer, objects);
        }

        return buffer.ToArray();
    }

    private void Write(Utf8JsonWriter w, List<SceneObject> objects)
    {
        w.WriteStartObject();
        w.WriteString("scene", runtime.ActiveScene.Name);
        w.WritePropertyName("time");
        WriteNumber(w, runtime.Time.Time);
        w.WriteNumber("frame", runtime.Time.FrameCount);
        w.WritePropertyName("camera");
        // The key is present even without a main camera, with null as its value, so readers can
        // rely on it.
        if (runtime.MainCamera is { } camera)
        {
            var p = camera.Transform.Position;
            w.WriteStartObject();
            w.WritePropertyName("x");
            WriteNumber(w, p.X);
            w.WritePropertyName("y");
            WriteNumber(w, p.Y);
            w.WritePropertyName("z");
            WriteNumber(w, p.Z);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNullValue();
        }

        w.WritePropertyName("statics");
        WriteStatics(w);
        w.WriteStartArray("objects");
        foreach (var obj in objects)
        {
            WriteObject(w, obj);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Collects everything before writing, so that the ordinal sort, not the order in which
    /// reflection returns types, decides the output order. Keys have the form "ClassName.member",
    /// without the namespace.
    /// </summary>
    private void WriteStatics(Utf8JsonWriter w)
    {
        var values = new SortedDictionary<string, (object? Value, Type Type)>(StringComparer.Ordinal);
        // GetTypes includes non-public and nested classes. IsSubclassOf leaves out Component
        // itself.
        foreach (var type in componentAssemblies.SelectMany(a => a.GetTypes()).Where(t => t.IsClass && t.IsSubclassOf(typeof(Component))))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // Constants are skipped because they are not state; static readonly fields are
                // kept. The null passed to GetValue is what reflection expects for a static field.
                if (!field.IsLiteral && IsDumpable(field.FieldType))
                {
                    values[$"{type.Name}.{field.Name}"] = (field.GetValue(null), field.FieldType);
                }
            }
        }

        // These are the instance members of the flags object, listed as if they were statics. They
        // are added last, so they win over a component static with the same key.
        if (flags is not null)
        {
            foreach (var (member, type, value) in Members(flags))
            {
                values[$"{flags.GetType().Name}.{member}"] = (value, type);
            }
        }

        w.WriteStartObject();
        foreach (var (key, (value, type)) in values)
        {
            w.WritePropertyName(key);
            WriteValue(w, value, type);
        }

        w.WriteEndObject();
    }

    private void WriteObject(Utf8JsonWriter w, SceneObject obj)
    {
        var t = obj.Transform;
        w.WriteStartObject();
        w.WriteString("path", paths.PathOf(obj));
        // PathOf throws for an unknown object, but the parent is known here: objects are listed by
        // walking down from the roots, which names each parent before its children.
        if (t.Parent is { } parent)
        {
            w.WriteString("parent", paths.PathOf(parent.SceneObject));
        }
        else
        {
            w.WriteNull("parent");
        }

        w.WriteBoolean("activeSelf", obj.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        w.WriteString("tag", obj.Tag);
        w.WriteNumber("layer", obj.Layer);
        WriteVector(w, "position", t.Position);
        WriteVector(w, "localPosition", t.LocalPosition);
        WriteVector(w, "localScale", t.LocalScale);
        WriteVector(w, "rotation", t.EulerAngles);
        // Written only for objects that have a UIRect, as [x, y, width, height]; for others the
        // key is absent rather than null.
        if (obj.GetComponent<UIRect>() is { } rect)
        {
            var r = rect.ScreenRect;
            w.WritePropertyName("screenRect");
            WriteNumbers(w, r.X, r.Y, r.Width, r.Height);
        }

        w.WriteStartArray("components");
        foreach (var component in obj.Components)
        {
            WriteComponent(w, component);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private void WriteComponent(Utf8JsonWriter w, Component component)
    {
        w.WriteStartObject();
        w.WriteString("type", component.GetType().Name);
        w.WriteBoolean("enabled", component.Enabled);
        if (component is Renderer renderer)
        {
            w.WriteString("sortingLayerName", renderer.SortingLayerName);
            w.WriteNumber("sortingOrder", renderer.SortingOrder);
        }

        // These values come from a base class that Members skips. A missing sprite gives a JSON
        // null, because WriteString writes null for a null string.
        if (component is SpriteRendererBase sprite)
        {
            w.WritePropertyName("color");
            WriteValue(w, sprite.Color, typeof(Color));
            w.WriteString("sprite", sprite.Sprite?.Name);
        }

        // Reflected members get an object of their own, so a member whose name equals a fixed key
        // such as "type" cannot clash with it.
        w.WriteStartObject("fields");
        foreach (var (member, type, value) in Members(component))
        {
            w.WritePropertyName(member);
            WriteValue(w, value, type);
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Public fields and readable properties of dumpable types, base classes first, in declaration order.</summary>
    private static IEnumerable<(string Name, Type Type, object? Value)> Members(object target)
    {
        var chain = new List<Type>();
        // Walks from the runtime type upwards, and inserting at the front reverses that to base
        // first. For a class B derived from A, itself derived from Behaviour, the chain is A, B.
        // DeclaredOnly below then makes each class contribute just what it declares itself.
        for (var t = target.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            if (!BaseTypesInExtras.Contains(t))
            {
                chain.Insert(0, t);
            }
        }

        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var type in chain)
        {
            // Reflection promises no particular order, so sorting by metadata token keeps the
            // output stable. Within one class all fields come before the properties.
            foreach (var field in type.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                if (IsDumpable(field.FieldType))
                {
                    yield return (field.Name, field.FieldType, field.GetValue(target));
                }
            }

            foreach (var property in type.GetProperties(flags).OrderBy(p => p.MetadataToken))
            {
                // Indexers are left out because they need arguments. The type test comes before
                // TryGet, so getters of unsupported types are not run; those that qualify do
                // execute their code during the dump.
                if (property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                    && IsDumpable(property.PropertyType) && TryGet(property, target, out var value))
                {
                    yield return (property.Name, property.PropertyType, value);
                }
            }
        }
    }

    /// <summary>
    /// Reflection wraps an exception thrown inside a getter in TargetInvocationException, so only
    /// the getter's own failures are swallowed. On false the caller leaves the member out entirely
    /// instead of writing null.
    /// </summary>
    private static bool TryGet(PropertyInfo property, object target, out object? value)
    {
        try
        {
            value = property.GetValue(target);
            return true;
        }
        catch (TargetInvocationException)
        {
            // A property that cannot be read in this state is left out, not fatal to the dump.
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Accepts one level of nesting: int[] and List&lt;Vector2&gt; qualify, while
    /// List&lt;List&lt;int&gt;&gt; and dictionaries do not and are omitted.
    /// </summary>
    private static bool IsDumpable(Type type) =>
        IsScalar(type) || (ElementType(type) is { } element && IsScalar(element));

    /// <summary>
    /// Nullable types count as their underlying type, so int? is treated like int. A type added
    /// here needs a matching case in WriteValue; otherwise it reaches the default branch, where the
    /// conversion to decimal throws for types that do not support it.
    /// </summary>
    private static bool IsScalar(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Color) || type == typeof(SceneObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component));
    }

    /// <summary>
    /// Matches arrays and List&lt;T&gt; itself, not classes derived from it or other collections;
    /// null means the type is not a list.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// Chooses by the runtime value; the declared type serves only to find a list's element type. A
    /// nullable needs no case of its own, since boxing yields either null or the plain value.
    /// </summary>
    private void WriteValue(Utf8JsonWriter w, object? value, Type type)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            // Must stay ahead of the default branch, which would write the enum's number instead
            // of its name.
            case Enum e:
                w.WriteStringValue(e.ToString());
                break;
            case float f:
                WriteNumber(w, f);
                break;
            case double d:
                WriteNumber(w, d);
                break;
            case decimal m:
                WriteNumber(w, (double)m);
                break;
            // A char is a primitive too, but converting one to decimal throws, so it is written as
            // a one-character string.
            case char c:
                w.WriteStringValue(c.ToString());
                break;
            case Vector2 v:
                WriteNumbers(w, v.X, v.Y);
                break;
            case Vector3 v:
                WriteNumbers(w, v.X, v.Y, v.Z);
                break;
            case Vector4 v:
                WriteNumbers(w, v.X, v.Y, v.Z, v.W);
                break;
            case Quaternion q:
                WriteNumbers(w, q.X, q.Y, q.Z, q.W);
                break;
            case Color c:
                WriteNumbers(w, c.R, c.G, c.B, c.A);
                break;
            case SceneObject o:
                WritePath(w, o);
                break;
            case Transform t:
                WritePath(w, t.SceneObject);
                break;
            // Components are written as the path of the object they sit on, which does not tell
            // two components on the same object apart. IsDestroyed is tested first, so the owner
            // of a destroyed component is never asked for.
            case Component c:
                WritePath(w, c.IsDestroyed ? null : AttachedObject(c));
                break;
            // Each item goes back through WriteValue, so null items become null and object
            // references become paths inside the array as well.
            case IList list when ElementType(type) is { } element:
                w.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(w, item, element);
                }

                w.WriteEndArray();
                break;
            // Decimal holds every long and ulong exactly, whereas a double would lose digits in
            // large values.
            default:
                // Remaining primitives are integers.
                w.WriteNumberValue(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>A reference as the object's path; a destroyed or unlisted object as null.</summary>
    private void WritePath(Utf8JsonWriter w, SceneObject? obj)
    {
        // Uses the lookup that may fail, unlike the parent path, because a field can refer to an
        // object outside the two trees that were named.
        if (obj is not null && paths.TryGetPath(obj, out var path))
        {
            w.WriteStringValue(path);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    private static SceneObject? AttachedObject(Component component)
    {
        try
        {
            return component.SceneObject;
        }
        catch (InvalidOperationException)
        {
            return null; // never attached
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        WriteNumbers(w, v.X, v.Y, v.Z);
    }

    private static void WriteNumbers(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values)
        {
            WriteNumber(w, v);
        }

        w.WriteEndArray();
    }

    /// <summary>Rounded to 4 decimals (no negative zero); NaN and infinities as strings.</summary>
    private static void WriteNumber(Utf8JsonWriter w, double value)
    {
        // JSON has no literal for these values and WriteNumberValue throws on them. NaN is tested
        // first because NaN > 0 is false, which would otherwise label it "-Infinity".
        if (!double.IsFinite(value))
        {
            w.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            return;
        }

        // Also hides the noise of widening a float: 0.1f arrives as about 0.10000000149 and is
        // written as 0.1. A tiny negative such as -0.00001 rounds to negative zero, which equals 0
        // and is therefore replaced by plain 0 on the next line.
        var rounded = Math.Round(value, Decimals, MidpointRounding.AwayFromZero);
        w.WriteNumberValue(rounded == 0 ? 0 : rounded);
    }
}
