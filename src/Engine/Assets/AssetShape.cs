/*
 * Connects JSON paths and deserialized objects to the serializer's contracts, so that an error can
 * say what belongs at a place. Walk splits a path with Parse and follows it with Step from the
 * root contract downwards; Describe and FieldList put the contract it reaches into words, while
 * DescribeFound words the value in the file. FindNullElement works the other way round, descending
 * through an object beside its contract and building the path as it goes. The methods are static
 * and share no state.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Assets;

/// <summary>Reads a JSON contract to say, in an author's words, what a place in a file should hold.</summary>
internal static class AssetShape
{
    /// <summary>
    /// One step of a path. A null Name marks an array step that uses Index; a named step carries
    /// Index -1, which must not be used to index.
    /// </summary>
    public readonly record struct Segment(string? Name, int Index);

    /// <summary>Where a JSON path lands in a contract. <see cref="Info"/> is null when the last step leaves it.</summary>
    public readonly record struct Location(JsonTypeInfo? Info, JsonTypeInfo? Parent, string? LastName);

    /// <summary>
    /// Expected is the contract of the element that should have been there, not of the collection
    /// around it.
    /// </summary>
    public readonly record struct NullElement(string Path, JsonTypeInfo Expected);

    /// <summary>
    /// Parent is the contract the last step started from, so a null Info with a Parent means that
    /// this very step failed. For the path "$" there are no steps, and the result is the root with
    /// no parent.
    /// </summary>
    public static Location Walk(JsonTypeInfo root, string path)
    {
        JsonTypeInfo? current = root;
        JsonTypeInfo? parent = null;
        string? last = null;
        foreach (Segment s in Parse(path))
        {
            // An earlier step already left the contract while more steps remain. Parent is
            // returned as null so that the caller does not blame the wrong object for an unknown
            // field.
            if (current is null)
            {
                return new Location(null, null, s.Name);
            }

            parent = current;
            last = s.Name;
            current = Step(current, s);
        }

        return new Location(current, parent, last);
    }

    /// <summary>
    /// Splits a path into steps: "$.statistics[3].FormatValue" gives the name "statistics", the
    /// index 3 and the name "FormatValue". Malformed input does not throw; an unclosed bracket runs
    /// to the end of the path.
    /// </summary>
    public static List<Segment> Parse(string path)
    {
        var segments = new List<Segment>();
        int i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[')
                {
                    end++;
                }

                segments.Add(new Segment(path[(i + 1)..end], -1));
                // Stops on the next '.' or '[' without consuming it, since that character decides
                // the kind of the following step.
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                // Quoted names may contain dots or brackets, so this form is tested before the
                // plain index and read up to the closing quote and bracket: "['a.b']" is the
                // single name "a.b".
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                end = end < 0 ? path.Length : end;
                segments.Add(new Segment(path[(i + 2)..end], -1));
                i = Math.Min(end + 2, path.Length);
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i + 1);
                end = end < 0 ? path.Length : end;
                // NumberStyles.None accepts digits alone, so the index cannot be negative; text
                // that does not parse counts as 0.
                int index = int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
                segments.Add(new Segment(null, index));
                i = Math.Min(end + 1, path.Length);
            }
            else
            {
                i++;
            }
        }

        return segments;
    }

    public static string Describe(JsonTypeInfo info)
    {
        // Unwraps a nullable value type first, so that int? reads as "a whole number".
        Type type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        if (type.IsEnum)
        {
            return "one of the names of " + type.Name + " (" + string.Join(", ", Enum.GetNames(type)) + ")";
        }

        if (type == typeof(string))
        {
            return "a string";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort))
        {
            return "a whole number";
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }

        return info.Kind switch
        {
            JsonTypeInfoKind.Enumerable => "an array",
            JsonTypeInfoKind.Dictionary => "an object of named entries",
            JsonTypeInfoKind.Object => "an object " + type.Name + " with the fields " + FieldList(info),
            _ => "a " + type.Name,
        };
    }

    public static string FieldList(JsonTypeInfo info)
    {
        var names = new List<string>(info.Properties.Count);
        foreach (JsonPropertyInfo p in info.Properties)
        {
            names.Add(p.Name);
        }

        return names.Count == 0 ? "(none)" : string.Join(", ", names);
    }

    /// <summary>
    /// Strings are quoted, so the text "5" can be told from the number 5; numbers keep the spelling
    /// they have in the file.
    /// </summary>
    public static string DescribeFound(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => "\"" + element.GetString() + "\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => element.ValueKind.ToString(),
    };

    /// <summary>The first null element of a collection anywhere in the object graph, if any.</summary>
    public static NullElement? FindNullElement(object value, JsonTypeInfo info, string path)
    {
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (JsonPropertyInfo p in info.Properties)
                {
                    // A null member is passed over, because this search reports null elements of
                    // collections, not null members. A property without a getter is skipped as
                    // well.
                    if (p.Get?.Invoke(value) is { } member
                        && FindNullElement(member, info.Options.GetTypeInfo(p.PropertyType), path + "." + p.Name) is { } found)
                    {
                        return found;
                    }
                }

                return null;

            case JsonTypeInfoKind.Enumerable when info.ElementType is { } elementType && value is IEnumerable items:
                JsonTypeInfo element = info.Options.GetTypeInfo(elementType);
                // Elements such as int? may be null by their type. Nullable annotations on
                // reference types are not visible in the runtime type, so a null string or object
                // element is refused.
                bool allowsNull = Nullable.GetUnderlyingType(elementType) is not null;
                int index = 0;
                foreach (object? item in items)
                {
                    string at = path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                    if (item is null)
                    {
                        if (!allowsNull)
                        {
                            return new NullElement(at, element);
                        }
                    }
                    else if (FindNullElement(item, element, at) is { } found)
                    {
                        return found;
                    }

                    // Permitted nulls are counted too, which keeps the index equal to the position
                    // in the file.
                    index++;
                }

                return null;

            default:
                return null;
        }
    }

    /// <summary>
    /// Takes one step down the contract, or gives null when the contract has no such place. A
    /// dictionary accepts any name and leads to its value type; an object needs an exact,
    /// case-sensitive match with a JSON field name.
    /// </summary>
    private static JsonTypeInfo? Step(JsonTypeInfo current, Segment s)
    {
        if (s.Name is null)
        {
            return current.Kind == JsonTypeInfoKind.Enumerable && current.ElementType is { } e ? current.Options.GetTypeInfo(e) : null;
        }

        if (current.Kind == JsonTypeInfoKind.Dictionary && current.ElementType is { } v)
        {
            return current.Options.GetTypeInfo(v);
        }

        if (current.Kind != JsonTypeInfoKind.Object)
        {
            return null;
        }

        foreach (JsonPropertyInfo p in current.Properties)
        {
            if (p.Name == s.Name)
            {
                return current.Options.GetTypeInfo(p.PropertyType);
            }
        }

        return null;
    }
}
