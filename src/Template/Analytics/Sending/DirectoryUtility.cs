namespace Core;

/// <summary>Path helpers of the analytics client.</summary>
public static class DirectoryUtility
{
    /// <summary>
    /// The element of <paramref name="path"/> (split at every "/") at <paramref name="index"/>
    /// counted from the end, 0 being the last. Only the last element, and only without
    /// <paramref name="keepExtention"/>, is cut at its first ".".
    /// </summary>
    public static string GetPathElement(string path, int index, bool keepExtention)
    {
        ArgumentNullException.ThrowIfNull(path);
        string[] parts = path.Split('/');
        string element = parts[parts.Length - 1 - index];
        if (index == 0 && !keepExtention)
        {
            int dot = element.IndexOf('.', StringComparison.Ordinal);
            if (dot >= 0)
            {
                element = element[..dot];
            }
        }

        return element;
    }
}
