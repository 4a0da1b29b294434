namespace Game.Save;

/// <summary>
/// The class record of one type as it appears in a save stream: its name, its library (none for the
/// platform's own types) and its members with their binary types.
/// </summary>
internal sealed class NrbfClassLayout
{
    public NrbfClassLayout(string name, string? library, params NrbfMember[] members)
    {
        Name = name;
        Library = library;
        Members = members;
    }

    public string Name { get; }

    /// <summary>Null for the platform's core library, which needs no library record.</summary>
    public string? Library { get; }

    public NrbfMember[] Members { get; }
}

/// <summary>A member's name, binary type and the extra type information its binary type carries.</summary>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitive Primitive = NrbfPrimitive.None, string? ClassName = null, string? Library = null)
{
    public static NrbfMember Prim(string name, NrbfPrimitive primitive) => new(name, NrbfBinaryType.Primitive, primitive);
    public static NrbfMember Str(string name) => new(name, NrbfBinaryType.String);
    public static NrbfMember StrArray(string name) => new(name, NrbfBinaryType.StringArray);
    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, ClassName: className);
    public static NrbfMember Class(string name, string className, string library) => new(name, NrbfBinaryType.Class, ClassName: className, Library: library);
}

internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

internal enum NrbfPrimitive : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
    DateTime = 13,
}
