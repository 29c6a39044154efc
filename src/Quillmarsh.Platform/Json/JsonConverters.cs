/*
 * Shapes how JsonText's serializer options order members and convert enumerations, strings and
 * booleans. TypeChain uses DeclarationOrder in two ways: it calls Arrange on a contract that a
 * compiled resolver supplied, and otherwise falls back to Resolver, which runs Arrange as a
 * modifier on the reflected contract. The converters are lenient when reading and strict when
 * writing, so a value read from a looser spelling is written back in its plain form. A token they
 * can't take becomes a JsonException. The converters keep no state between calls.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillmarsh.Platform;

/// <summary>
/// Members in the order the app's earlier builds wrote them: fields before properties, a type's
/// own before its base's, each as declared.
/// </summary>
static class DeclarationOrder
{
    public static readonly IJsonTypeInfoResolver Resolver = new DefaultJsonTypeInfoResolver { Modifiers = { Arrange } };

    /// <summary>
    /// Assigns Order from a sorted copy of the members, replacing any order the contract already
    /// carried. It must run while the contract can still be changed, as both callers do before
    /// returning it.
    /// </summary>
    public static void Arrange(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ranked = new List<(int Kind, int Depth, int Token, JsonPropertyInfo Property)>(info.Properties.Count);
        foreach (var property in info.Properties)
        {
            // One member without reflection data cancels the whole arrangement. Orders are
            // assigned only after this loop, so the contract is never left half sorted.
            if (property.AttributeProvider is not MemberInfo member) return;
            ranked.Add((member is FieldInfo ? 0 : 1, Depth(info.Type, member.DeclaringType), member.MetadataToken, property));
        }
        // Tuples compare left to right, so a base type's field (0, 1) comes before the type's own
        // property (1, 0). Metadata tokens only break ties between members of the same kind and
        // depth.
        ranked.Sort((a, b) => (a.Kind, a.Depth, a.Token).CompareTo((b.Kind, b.Depth, b.Token)));
        for (var i = 0; i < ranked.Count; i++) ranked[i].Property.Order = i;
    }

    /// <summary>
    /// Counts the steps up from the type to the declaring one: 0 for its own member, 1 for its
    /// direct base's. A declaring type outside the chain gives the chain's full length and so sorts
    /// last within its kind.
    /// </summary>
    static int Depth(Type type, Type? declaring)
    {
        var depth = 0;
        for (var t = type; t is not null && t != declaring; t = t.BaseType) depth++;
        return depth;
    }
}

/// <summary>Enumerations written as their numbers; read from a number, or from a member name in any letter case (or a number in a text). Map keys go by name.</summary>
sealed class NumberOrNameEnums : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(EnumConverter<>).MakeGenericType(typeToConvert))!;

    sealed class EnumConverter<T> : JsonConverter<T> where T : struct, Enum
    {
        /// <summary>
        /// Only ulong has values that long cannot hold; every other underlying integer type fits
        /// the signed path.
        /// </summary>
        static readonly bool Unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.UInt64;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                // A negative number fails this guard and falls through to the signed case below.
                case JsonTokenType.Number when Unsigned && reader.TryGetUInt64(out var u):
                    return (T)Enum.ToObject(typeof(T), u);
                case JsonTokenType.Number when reader.TryGetInt64(out var n):
                    return (T)Enum.ToObject(typeof(T), n);
                case JsonTokenType.String:
                    return Parse(reader.GetString());
                default:
                    throw new JsonException($"{reader.TokenType} is not a value of {typeof(T).Name}");
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (Unsigned) writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
            else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }

        public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Parse(reader.GetString());

        /// <summary>
        /// A value without a member name is written as its digits, which Parse accepts again.
        /// </summary>
        public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WritePropertyName(value.ToString());

        /// <summary>
        /// TryParse also takes numeric text, so "7" succeeds even when no member has that value.
        /// </summary>
        static T Parse(string? text) =>
            text is not null && Enum.TryParse<T>(text.Trim(), ignoreCase: true, out var value)
                ? value
                : throw new JsonException($"\"{text}\" is not a value of {typeof(T).Name}");
    }
}

/// <summary>Texts also from a bare number or flag, as its JSON spelling: a table that writes 5 where a name was meant still reads.</summary>
sealed class LenientString : JsonConverter<string>
{
    public override bool HandleNull => false;

    /// <summary>
    /// A number keeps its exact spelling, so 1.50 reads as "1.50". The token's bytes are in
    /// ValueSequence when the token spans buffer segments, and in ValueSpan otherwise.
    /// </summary>
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String or JsonTokenType.PropertyName => reader.GetString()!,
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => throw new JsonException($"{reader.TokenType} is not a text"),
    };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString()!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);
}

/// <summary>Flags also from the texts "true" and "false" in any letter case, and from a number (anything but 0 is true).</summary>
sealed class LenientBool : JsonConverter<bool>
{
    /// <summary>
    /// 0.0 reads as false and 0.5 as true, but the text "1" is refused because bool.TryParse knows
    /// only the two words.
    /// </summary>
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.Number => reader.TryGetDouble(out var d) ? d != 0 : throw new JsonException("not a number"),
        JsonTokenType.String when bool.TryParse(reader.GetString(), out var b) => b,
        _ => throw new JsonException($"{reader.TokenType} is not a flag"),
    };

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
