namespace SprinkleStreet.Engine.Serialization;

/// <summary>
/// The declared type of one class member in an MS-NRBF stream: its binary type and the
/// additional information that goes with it (a primitive type or an element class).
/// Only the kinds the game's save records use are offered.
/// </summary>
public readonly record struct NrbfMemberType
{
    private NrbfMemberType(NrbfBinaryType binaryType, NrbfPrimitiveType primitiveType, NrbfClass? elementClass)
    {
        BinaryType = binaryType;
        PrimitiveType = primitiveType;
        ElementClass = elementClass;
    }

    public NrbfBinaryType BinaryType { get; }

    /// <summary>The primitive type of a primitive or primitive-array member.</summary>
    public NrbfPrimitiveType PrimitiveType { get; }

    /// <summary>The element class of a class-array member.</summary>
    public NrbfClass? ElementClass { get; }

    /// <summary>A primitive value stored inline in the class record.</summary>
    public static NrbfMemberType Primitive(NrbfPrimitiveType type) =>
        new(NrbfBinaryType.Primitive, NrbfPrimitives.EnsureSupported(type), null);

    /// <summary>A single-dimension array of a primitive type, written as a referenced record.</summary>
    public static NrbfMemberType PrimitiveArray(NrbfPrimitiveType type) =>
        new(NrbfBinaryType.PrimitiveArray, NrbfPrimitives.EnsureSupported(type), null);

    /// <summary>A single-dimension array of strings, written as a referenced record.</summary>
    public static NrbfMemberType StringArray { get; } = new(NrbfBinaryType.StringArray, default, null);

    /// <summary>
    /// A single-dimension array of a value-type class, written as a referenced record whose
    /// elements are written inline (value types have no identity to share).
    /// </summary>
    public static NrbfMemberType ClassArray(NrbfClass elementClass)
    {
        ArgumentNullException.ThrowIfNull(elementClass);
        return new(NrbfBinaryType.Class, default, elementClass);
    }

    /// <summary>Whether the member's value is a separate record referenced from the class record.</summary>
    public bool IsReference => BinaryType != NrbfBinaryType.Primitive;
}
