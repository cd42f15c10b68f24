using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// Reads an enumeration from its exact member name. Numbers, numeric strings and names
/// in another letter case are refused: an authored name that is not a member is a typo,
/// and a number would silently change meaning when the enumeration is reordered.
/// </summary>
public sealed class AssetEnumConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    private static readonly string[] _names = Enum.GetNames<T>();

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new AssetFieldException(Expectation() + ", found " + JsonTokenText.Describe(reader.TokenType));
        }

        string text = reader.GetString() ?? string.Empty;
        for (int i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], text, StringComparison.Ordinal))
            {
                return Enum.Parse<T>(text);
            }
        }

        throw new AssetFieldException(Expectation() + ", found \"" + text + "\"");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());

    internal static string Expectation() => "one of the names of " + typeof(T).Name + " (" + string.Join(", ", _names) + ")";
}

/// <summary>A field's value was read and refused; carries what was expected. The serializer adds the path.</summary>
internal sealed class AssetFieldException(string expected) : JsonException(expected)
{
    public string Expected { get; } = expected;
}

internal static class JsonTokenText
{
    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => token.ToString(),
    };
}
