using System.Numerics;
using System.Reflection;
using System.Text;
using Engine.Rendering;
using Engine.Scene;

namespace Core;

// Diagnostic texts for logs. None of these is meant for a per-frame path.
public static partial class Tools
{
    /// <summary>"/" before each name from the root down: "/Root/Child/Leaf".</summary>
    public static string GetPath(Transform current)
    {
        var builder = new StringBuilder(64);
        AppendPath(builder, current);
        return builder.ToString();
    }

    /// <summary>
    /// Lists the elements' texts ("nullElement" for a missing one), each followed by
    /// ", " or by a line break with <paramref name="doNewLineEachElement"/>, which also
    /// puts "#" + count and a line break in front. A <paramref name="maxShow"/> of 0 or
    /// more limits the listing to that many and, when it cuts the list, says so with
    /// "Showing n / count"; a negative one shows everything. Nothing to show gives "Empty".
    /// </summary>
    public static string GetFullInfo<T>(IReadOnlyList<T> list, bool doNewLineEachElement = false, int maxShow = -1) =>
        BuildInfo(list, doNewLineEachElement, maxShow, static (b, e) => b.Append(e is null ? "nullElement" : e.ToString()));

    /// <summary><see cref="GetFullInfo{T}(IReadOnlyList{T}, bool, int)"/> over the set's enumeration order.</summary>
    public static string GetFullInfo<T>(HashSet<T> set, bool doNewLineEachElement = false, int maxShow = -1) =>
        GetFullInfo(new List<T>(set), doNewLineEachElement, maxShow);

    /// <summary><see cref="GetFullInfo{T}(IReadOnlyList{T}, bool, int)"/> with each component's object name.</summary>
    public static string GetShortInfo<T>(IReadOnlyList<T?> list, bool doNewLineEachElement = false, int maxShow = -1)
        where T : Component =>
        BuildInfo(list, doNewLineEachElement, maxShow, static (b, e) => b.Append(e is null ? "nullElement" : e.Name));

    /// <summary>Every element followed by its weight in brackets, "Empty" for none.</summary>
    public static string GetFullInfoWithRandomChance<T>(IReadOnlyList<T> list, bool doNewLineEachElement = false)
        where T : IRandomizable =>
        BuildInfo(list, doNewLineEachElement, -1, static (b, e) =>
        {
            if (e is null)
            {
                b.Append("nullElement");
                return;
            }

            b.Append(e.ToString()).Append('(').Append(e.RandomChance).Append(')');
        });

    /// <summary>Every pair as "[key, value]", "Empty" for none.</summary>
    public static string GetFullInfo<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dictionary, bool doNewLineEachElement = false)
    {
        var pairs = new List<KeyValuePair<TKey, TValue>>(dictionary.Count);
        foreach (KeyValuePair<TKey, TValue> pair in dictionary)
        {
            pairs.Add(pair);
        }

        return BuildInfo(pairs, doNewLineEachElement, -1, static (b, e) => b.Append(e.ToString()));
    }

    public static string GetFullInfo(Vector3 v) => "v3[" + v.X + ", " + v.Y + ", " + v.Z + "]";

    public static string GetFullInfo(Vector2 v) => "v2[" + v.X + ", " + v.Y + "]";

    public static string GetFullInfo(FieldInfo? field) => field is null
        ? "FIELD IS NULL"
        : "[FieldInfo] Name: " + field.Name + " Type: " + field.FieldType.Name + " DeclaringType: " + field.DeclaringType?.Name
          + " IsPublic: " + field.IsPublic + " IsStatic: " + field.IsStatic;

    public static string GetFullInfo(FileInfo? file) => file is null
        ? "FILE IS NULL"
        : "[FileInfo] " + file.FullName + " Exists: " + file.Exists + (file.Exists ? " Length: " + file.Length + " LastWrite: " + file.LastWriteTimeUtc.ToString("O") : string.Empty);

    public static string GetFullInfo(ScreenText? text) => text is null
        ? "TEXT IS NULL"
        : "[Text] " + text.Name + " text: " + text.Text + " anchor: " + GetFullInfo(text.Anchor) + " offset: " + GetFullInfo(text.Offset)
          + " size: " + text.Size + " color: #" + RGBToHex(text.Color) + " path: " + GetPath(text.Transform);

    private static void AppendPath(StringBuilder builder, Transform current)
    {
        if (current.Parent is not null)
        {
            AppendPath(builder, current.Parent);
        }

        builder.Append('/').Append(current.Name);
    }

    private static string BuildInfo<T>(IReadOnlyList<T> list, bool doNewLineEachElement, int maxShow, Action<StringBuilder, T> appendElement)
    {
        int count = list.Count;
        int nbShown = maxShow >= 0 ? Math.Min(maxShow, count) : count;
        var builder = new StringBuilder();
        if (nbShown <= 0)
        {
            builder.Append("Empty");
        }
        else if (doNewLineEachElement)
        {
            builder.Append('#').Append(nbShown).Append('\n');
        }

        if (maxShow > 0 && maxShow < count)
        {
            builder.Append("Showing ").Append(nbShown).Append(" / ").Append(count).Append('\n');
        }

        string separator = doNewLineEachElement ? "\n" : ", ";
        for (int i = 0; i < nbShown; i++)
        {
            appendElement(builder, list[i]);
            builder.Append(separator);
        }

        return builder.ToString();
    }
}
