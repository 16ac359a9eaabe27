/*
 * A single switch decides which primitive types are supported, and the validity check runs through
 * it too.
 */
namespace SprinkleStreet.Engine.Serialization;

/// <summary>The primitive types the writer can encode, and their CLR counterparts.</summary>
internal static class NrbfPrimitives
{
    public static NrbfPrimitiveType EnsureSupported(NrbfPrimitiveType type)
    {
        // Called only for its NotSupportedException; Int32 passes, a type without an arm throws.
        _ = ClrType(type);
        return type;
    }

    /// <summary>
    /// A new arm also needs a case in NrbfRecordWriter.WritePrimitive, which throws for other
    /// types.
    /// </summary>
    public static Type ClrType(NrbfPrimitiveType type) => type switch
    {
        NrbfPrimitiveType.Boolean => typeof(bool),
        NrbfPrimitiveType.Int32 => typeof(int),
        NrbfPrimitiveType.Single => typeof(float),
        _ => throw new NotSupportedException($"Primitive type {type} is not supported by the writer."),
    };
}
