/*
 * Reads an asset in three stages and stops at the first that fails: a syntax pass, the
 * deserialization through the contract, then a search for null list elements. When deserialization
 * throws, Explain follows the failing JSON path twice, through the contract with AssetShape.Walk
 * and through a reparsed document with Navigate, and words the difference between what belongs
 * there and what is there. Nothing is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Assets;

/// <summary>Turns the bytes of one asset file into a checked object, or into an <see cref="AssetException"/>.</summary>
internal static class AssetReader
{
    private static readonly byte[] _utf8Bom = [0xEF, 0xBB, 0xBF];

    public static T Read<T>(string file, byte[] content, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        // Editors on some systems save UTF-8 with a byte-order mark, which the reader refuses.
        ReadOnlyMemory<byte> bytes = content.AsSpan().StartsWith(_utf8Bom) ? content.AsMemory(_utf8Bom.Length) : content;

        // Syntax first, so every later failure is about the shape and can be located
        // in a parsed document.
        CheckWellFormed(file, bytes);

        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize(bytes.Span, typeInfo);
        }
        catch (JsonException e)
        {
            throw Explain(file, bytes, typeInfo, e);
        }

        // The JSON literal null is well formed and deserializes to a null reference, so it passes
        // both earlier stages and is refused here.
        if (asset is null)
        {
            throw new AssetException(file, "$", AssetShape.Describe(typeInfo) + ", found null");
        }

        // Nullable annotations cover members, not collection elements: a stray null in a
        // list would otherwise reach the game as a half-made table.
        if (AssetShape.FindNullElement(asset, typeInfo, "$") is { } nullAt)
        {
            throw new AssetException(file, nullAt.Path, AssetShape.Describe(nullAt.Expected) + ", found null");
        }

        return asset;
    }

    private static void CheckWellFormed(string file, ReadOnlyMemory<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes.Span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            string reason = StripPosition(e.Message);
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new AssetException(file, null, $"well-formed JSON, but line {line} column {column} is wrong: {reason}", e);
        }
    }

    private static AssetException Explain(string file, ReadOnlyMemory<byte> bytes, JsonTypeInfo root, JsonException e)
    {
        string path = e.Path ?? "$";
        // A converter that throws this type has already worded its expectation, so that text is
        // used before any lookup in the contract.
        if (e is AssetFieldException field)
        {
            return new AssetException(file, path, field.Expected, e);
        }

        AssetShape.Location at = AssetShape.Walk(root, path);
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement? found = Navigate(doc.RootElement, path);

        // The last step names a field the object's contract lacks: for "$.items[0].nmae", Info is
        // null, Parent is the item's contract and LastName is "nmae".
        if (at.Info is null && at.Parent is { Kind: JsonTypeInfoKind.Object } parent)
        {
            return new AssetException(file, path, "one of the fields of " + parent.Type.Name
                + " (" + AssetShape.FieldList(parent) + "), found '" + at.LastName + "'", e);
        }

        // The serializer reports a missing required field at the object that lacks it, so the path
        // is extended with the first missing name: "$.items[0]" becomes "$.items[0].name".
        if (at.Info is { Kind: JsonTypeInfoKind.Object } obj && found is { ValueKind: JsonValueKind.Object } element)
        {
            List<JsonPropertyInfo> missing = MissingRequired(obj, element);
            if (missing.Count > 0)
            {
                string names = string.Join(", ", missing.ConvertAll(static p => "'" + p.Name + "'"));
                JsonTypeInfo first = obj.Options.GetTypeInfo(missing[0].PropertyType);
                string expected = missing.Count == 1
                    ? "the required field " + names + " (" + AssetShape.Describe(first) + ")"
                    : "the required fields " + names;
                return new AssetException(file, path + "." + missing[0].Name, expected + ", found nothing", e);
            }
        }

        if (at.Info is not null)
        {
            // Navigate gives null when the path does not resolve in the document, hence the vague
            // wording.
            string foundText = found is { } f ? AssetShape.DescribeFound(f) : "something else";
            return new AssetException(file, path, AssetShape.Describe(at.Info) + ", found " + foundText, e);
        }

        return new AssetException(file, path, StripPosition(e.Message), e);
    }

    /// <summary>
    /// Tests presence, not value: a required field written as null does not count as missing.
    /// </summary>
    private static List<JsonPropertyInfo> MissingRequired(JsonTypeInfo obj, JsonElement element)
    {
        var missing = new List<JsonPropertyInfo>();
        foreach (JsonPropertyInfo p in obj.Properties)
        {
            if (p.IsRequired && !element.TryGetProperty(p.Name, out _))
            {
                missing.Add(p);
            }
        }

        return missing;
    }

    /// <summary>
    /// Follows the path through the actual JSON; a step that meets the wrong kind of value, an
    /// absent name or an index past the end gives null.
    /// </summary>
    private static JsonElement? Navigate(JsonElement root, string path)
    {
        JsonElement current = root;
        foreach (AssetShape.Segment s in AssetShape.Parse(path))
        {
            if (s.Name is not null)
            {
                if (current.ValueKind != JsonValueKind.Object || !current.TryGetProperty(s.Name, out current))
                {
                    return null;
                }
            }
            else if (current.ValueKind != JsonValueKind.Array || s.Index >= current.GetArrayLength())
            {
                return null;
            }
            else
            {
                current = current[s.Index];
            }
        }

        return current;
    }

    /// <summary>
    /// Cuts the position the serializer appends to its messages, since AssetException states the
    /// place itself. " Path: " is tried first because it comes before " LineNumber: " when both are
    /// present.
    /// </summary>
    private static string StripPosition(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        return cut < 0 ? message : message[..cut];
    }
}
