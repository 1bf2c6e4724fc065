using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace TapSprint.Engine.Serialization;

/// <summary>
/// Orders serialized members as they are written in the source: base type first, then fields
/// and auto-properties by position. The serializer on its own puts derived members first and
/// all properties before all fields.
/// </summary>
internal static class DeclarationOrder
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
        {
            return;
        }

        var sorted = info.Properties
            .Select((property, index) => (property, index))
            .OrderBy(p => p.property.Order)
            .ThenBy(p => Depth(p.property.AttributeProvider as MemberInfo))
            .ThenBy(p => Position(p.property.AttributeProvider as MemberInfo))
            .ThenBy(p => p.index)
            .Select(p => p.property)
            .ToList();

        info.Properties.Clear();
        foreach (var property in sorted)
        {
            info.Properties.Add(property);
        }
    }

    private static int Depth(MemberInfo? member)
    {
        var depth = 0;
        for (var type = member?.DeclaringType?.BaseType; type is not null; type = type.BaseType)
        {
            depth++;
        }

        return depth;
    }

    // Fields are emitted in source order, and an auto-property's backing field sits where the
    // property is written, so field metadata tokens give the written order.
    private static int Position(MemberInfo? member)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
            | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return member switch
        {
            FieldInfo field => field.MetadataToken,
            PropertyInfo property when property.DeclaringType?.GetField($"<{property.Name}>k__BackingField", Declared) is { } backing
                => backing.MetadataToken,
            _ => int.MaxValue,
        };
    }
}
