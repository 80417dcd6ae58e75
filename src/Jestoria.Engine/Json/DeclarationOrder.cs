using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Jestoria.Engine.Json;

/// <summary>
/// Puts the members of an object in the order they are declared in source. The serializer's own order is
/// the most derived type first and properties before fields, which is not the record's layout.
/// The compiler emits a type's fields in declaration order, and an auto-property's backing field at the
/// property's place, so field metadata tokens give the order of fields and auto-properties together.
/// Properties with hand-written accessors have no such field; they follow the fields of their type in the
/// order they are declared among themselves.
/// </summary>
internal static class DeclarationOrder
{
    private const BindingFlags DeclaredInstanceMembers =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
        {
            return;
        }

        var ordered = info.Properties.OrderBy(SortKey).ToList();
        info.Properties.Clear();
        foreach (var property in ordered)
        {
            info.Properties.Add(property);
        }
    }

    private static (int Depth, int Group, int Token) SortKey(JsonPropertyInfo property)
    {
        switch (property.AttributeProvider)
        {
            case FieldInfo field:
                return (InheritanceDepth(field.DeclaringType), 0, field.MetadataToken);
            case PropertyInfo member:
                var backing = member.DeclaringType?.GetField($"<{member.Name}>k__BackingField", DeclaredInstanceMembers);
                return backing is null
                    ? (InheritanceDepth(member.DeclaringType), 1, member.MetadataToken)
                    : (InheritanceDepth(member.DeclaringType), 0, backing.MetadataToken);
            default:
                return (int.MaxValue, 0, 0);
        }
    }

    private static int InheritanceDepth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
