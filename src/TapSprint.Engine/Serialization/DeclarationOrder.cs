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

        // A plain insertion sort on precomputed keys: a handful of members each, and no generic
        // sorting code to compile on the first read of every record type.
        var count = info.Properties.Count;
        var items = new JsonPropertyInfo[count];
        var keys = new (int Order, int Depth, int Position)[count];
        for (var i = 0; i < count; i++)
        {
            var property = info.Properties[i];
            var member = property.AttributeProvider as MemberInfo;
            var key = (property.Order, Depth(member), Position(member));
            var at = i;
            while (at > 0 && Before(key, keys[at - 1]))
            {
                items[at] = items[at - 1];
                keys[at] = keys[at - 1];
                at--;
            }
            items[at] = property;
            keys[at] = key;
        }

        info.Properties.Clear();
        for (var i = 0; i < count; i++)
        {
            info.Properties.Add(items[i]);
        }
    }

    // Strictly before, so members with equal keys keep the serializer's order.
    private static bool Before((int Order, int Depth, int Position) a, (int Order, int Depth, int Position) b) =>
        a.Order != b.Order ? a.Order < b.Order : a.Depth != b.Depth ? a.Depth < b.Depth : a.Position < b.Position;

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
