namespace SprinkleStreet.Engine.Serialization;

/// <summary>
/// An instance of an <see cref="NrbfClass"/> ready to be written: one value per member, in member
/// order. A primitive member holds its boxed value (bool, int or float); a primitive-array member
/// the matching CLR array; a string-array member a string?[]; a class-array member an
/// NrbfObject[] of its element class. Array members may be null.
/// </summary>
public sealed class NrbfObject
{
    private readonly object?[] _values;

    public NrbfObject(NrbfClass nrbfClass, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(nrbfClass);
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != nrbfClass.Members.Count)
        {
            throw new ArgumentException(
                $"{nrbfClass.Name} has {nrbfClass.Members.Count} members but {values.Length} values were given.",
                nameof(values));
        }

        for (var i = 0; i < values.Length; i++)
        {
            var member = nrbfClass.Members[i];
            if (!Fits(member.Type, values[i]))
            {
                throw new ArgumentException(
                    $"Value of {nrbfClass.Name}.{member.Name} does not fit its declared type {member.Type.BinaryType}.",
                    nameof(values));
            }
        }

        Class = nrbfClass;
        _values = values;
    }

    public NrbfClass Class { get; }

    public IReadOnlyList<object?> Values => _values;

    private static bool Fits(NrbfMemberType type, object? value) => type.BinaryType switch
    {
        NrbfBinaryType.Primitive => value is not null && value.GetType() == NrbfPrimitives.ClrType(type.PrimitiveType),
        NrbfBinaryType.PrimitiveArray => value is null || value.GetType() == NrbfPrimitives.ClrType(type.PrimitiveType).MakeArrayType(),
        NrbfBinaryType.StringArray => value is null || value is string?[],
        NrbfBinaryType.Class => value is null || (value is NrbfObject[] items && Array.TrueForAll(items, item => item?.Class == type.ElementClass)),
        _ => false,
    };
}
