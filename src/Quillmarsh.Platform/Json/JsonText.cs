using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillmarsh.Platform;

/// <summary>
/// The app's JSON serialiser, one set of rules for every table, stored value and reply:
/// - Writing: public fields and properties under their declared names, compact; numbers, flags
///   and enumerations (as their numbers) always written; nulls written or, on request, left out;
///   texts as they are, escaping only what JSON requires and characters beyond the basic plane.
/// - Reading: a member by its exact name, or ignoring letter case; members the text leaves out
///   keep what the type's parameterless constructor gave them; members the type lacks are
///   ignored; enumerations from their numbers or member names; numbers also from texts,
///   texts also from bare numbers and flags, flags also from texts and numbers;
///   comments and trailing commas allowed. An empty or blank text reads as nothing (default).
/// Anything else that does not fit the type is a <see cref="JsonException"/> for the caller.
/// Members opt out with <see cref="JsonIgnoreAttribute"/>; a non-public one opts in with
/// <see cref="JsonIncludeAttribute"/>. Since names match ignoring case, two members of one type
/// whose names differ only in case are refused (<see cref="InvalidOperationException"/>): a getter
/// over a private field of its name opts out.
/// </summary>
public static class JsonText
{
    static readonly TypeChain Types = new();

    /// <summary>
    /// Adds compiled contracts (a generated serializer context) ahead of reflection, for types read
    /// at start-up: reflection and emitted setters cost the first read of each type tens of
    /// milliseconds. The rules stay the same; a type the contracts lack is still read by reflection.
    /// The contracts are made at the first read, wherever that is, not here.
    /// </summary>
    public static void AddCompiledTypes(Func<IJsonTypeInfoResolver> contracts) => Types.Add(contracts);

    // Apart from the chain, so that adding contracts builds nothing.
    static class Rules
    {
        internal static readonly JsonSerializerOptions Keeping = Options(omitNulls: false);
        internal static readonly JsonSerializerOptions Omitting = Options(omitNulls: true);
    }

    /// <summary>The text read into a new T; null for an empty or blank text, and for "null".</summary>
    /// <exception cref="JsonException">The text is not JSON, or not JSON of T's shape (a plain value such as a number included, when it has none).</exception>
    public static T? Read<T>(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return default(T) is null ? default : throw new JsonException($"an empty text holds no {typeof(T).Name}");
        return Fitting(() => JsonSerializer.Deserialize<T>(text, Rules.Keeping));
    }

    /// <summary>
    /// <see cref="Read{T}(string?)"/>, except that members whose value is null are passed over, so
    /// they keep what the constructor gave them (a reply that sends null for a number still reads).
    /// </summary>
    public static T? ReadSkippingNulls<T>(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Read<T>(text);
        return Fitting(() =>
        {
            var node = JsonNode.Parse(text, documentOptions: Document);
            if (node is null) return default;
            DropNullMembers(node);
            return node.Deserialize<T>(Rules.Keeping);
        });
    }

    static T? Fitting<T>(Func<T?> read)
    {
        // The type's own faults (two members one name apart in case) show here, before any text is read.
        _ = Rules.Keeping.GetTypeInfo(typeof(T));
        try { return read(); }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException or ArgumentException
            or NotSupportedException or InvalidOperationException)
        {
            // A converter's own failure, a shape the type cannot take, or a text that is not valid
            // UTF-16 (an escaped lone surrogate) is still a text that does not fit.
            throw new JsonException(ex.Message, ex);
        }
    }

    static readonly JsonDocumentOptions Document = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static void DropNullMembers(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                List<string>? nulls = null;
                foreach (var (name, value) in obj)
                {
                    if (value is null) (nulls ??= new()).Add(name);
                    else DropNullMembers(value);
                }
                if (nulls is not null) foreach (var name in nulls) obj.Remove(name);
                break;
            case JsonArray array:
                foreach (var item in array) if (item is not null) DropNullMembers(item);
                break;
        }
    }

    /// <summary>The value's compact JSON text, as the value's own type (a derived record writes all it has); members whose value is null are left out when asked.</summary>
    public static string Write<T>(T value, bool omitNulls = false) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(T), omitNulls ? Rules.Omitting : Rules.Keeping);

    static JsonSerializerOptions Options(bool omitNulls)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // Stored texts stay readable in any language; they never go into a web page.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            DefaultIgnoreCondition = omitNulls ? JsonIgnoreCondition.WhenWritingNull : JsonIgnoreCondition.Never,
            TypeInfoResolver = Types,
        };
        options.Converters.Add(new NumberOrNameEnums());
        options.Converters.Add(new LenientString());
        options.Converters.Add(new LenientBool());
        options.MakeReadOnly();
        return options;
    }
}

/// <summary>Compiled contracts first, in the order added, then reflection; every contract gets the member order.</summary>
sealed class TypeChain : IJsonTypeInfoResolver
{
    volatile Lazy<IJsonTypeInfoResolver>[] _compiled = [];
    readonly object _adding = new();

    public void Add(Func<IJsonTypeInfoResolver> contracts)
    {
        lock (_adding) _compiled = [.. _compiled, new Lazy<IJsonTypeInfoResolver>(contracts)];
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var contracts in _compiled)
        {
            if (contracts.Value.GetTypeInfo(type, options) is not { } info) continue;
            DeclarationOrder.Arrange(info);
            return info;
        }
        return DeclarationOrder.Resolver.GetTypeInfo(type, options);
    }
}
