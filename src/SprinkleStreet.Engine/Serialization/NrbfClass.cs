namespace SprinkleStreet.Engine.Serialization;

/// <summary>One member of an <see cref="NrbfClass"/>: its name and declared type.</summary>
public sealed record NrbfMember(string Name, NrbfMemberType Type);

/// <summary>
/// The layout of a class as an MS-NRBF stream describes it: full type name, the library
/// (assembly display name) it belongs to, and its members in file order.
/// </summary>
public sealed class NrbfClass
{
    public NrbfClass(string name, string libraryName, IReadOnlyList<NrbfMember> members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentNullException.ThrowIfNull(members);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            ArgumentException.ThrowIfNullOrEmpty(member.Name, nameof(members));
            if (!names.Add(member.Name))
            {
                throw new ArgumentException($"Member '{member.Name}' appears twice in {name}.", nameof(members));
            }
        }

        Name = name;
        LibraryName = libraryName;
        Members = [.. members];
    }

    /// <summary>Full type name, namespace included.</summary>
    public string Name { get; }

    public string LibraryName { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public override string ToString() => Name;
}
