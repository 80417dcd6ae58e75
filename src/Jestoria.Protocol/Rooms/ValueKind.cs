namespace Jestoria.Protocol.Rooms;

/// <summary>
/// The closed set of value types that message arguments, object data, state values and room properties
/// may hold; the tag byte written before each value.
/// </summary>
public enum ValueKind : byte
{
    Null = 0,
    False = 1,
    True = 2,
    Byte = 3,
    Short = 4,
    Int = 5,
    Long = 6,
    Float = 7,
    Double = 8,
    String = 9,
    Bytes = 10,
    Ints = 11,
    Floats = 12,
    Strings = 13,
}
