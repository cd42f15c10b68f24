using Engine.Scene;

namespace Core;

public static partial class Tools
{
    /// <summary>Every descendant, depth first (a child, then its own descendants); <paramref name="transform"/> itself is not included.</summary>
    public static IEnumerable<Transform> GetAllChildren(Transform transform)
    {
        var results = new List<Transform>();
        GetAllChildren(transform, results);
        return results;
    }

    /// <summary>Adds every descendant to <paramref name="results"/> in the order of <see cref="GetAllChildren(Transform)"/>, without other garbage.</summary>
    public static void GetAllChildren(Transform transform, List<Transform> results)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            results.Add(child);
            GetAllChildren(child, results);
        }
    }

    /// <summary>
    /// The object's own <typeparamref name="T"/> components, then, with
    /// <paramref name="includeChildren"/>, those of the object and all its descendants
    /// again, so the object's own come twice. Without <paramref name="includeDisabled"/>
    /// the second walk skips objects inactive in the hierarchy, the object itself included.
    /// </summary>
    public static IEnumerable<T> GetComponentsInChildren<T>(GameObject obj, bool includeChildren, bool includeDisabled)
        where T : class
    {
        var results = new List<T>();
        obj.GetComponents(results);
        if (includeChildren)
        {
            obj.GetComponentsInChildren(results, includeDisabled);
        }

        return results;
    }
}
