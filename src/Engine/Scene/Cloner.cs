/*
 * Copies a scene object tree in passes that share one map from each template object, transform and
 * component to its clone. CloneTree builds the inactive copy and fills the map, Remap then
 * rewrites the reference fields of each cloned component through it, and the OnCloned hooks run
 * last, before the root is activated. The map must be complete before any remapping, since a field
 * may point at a part of the tree that is cloned later.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>
/// Clones a scene object tree. Component fields are copied; fields that point at an
/// object, transform or component inside the template's tree are pointed at the
/// matching clone, also inside lists and arrays; lists and arrays of plain values are
/// copied; any other reference (data assets, shared materials) stays shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Filled on first use of a component type, so the reflection walk is not repeated for each
    /// clone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fieldsByType = new();

    public static GameObject Clone(Runtime runtime, GameObject template, Transform? parent)
    {
        template.ThrowIfDestroyed();
        parent?.GameObject.ThrowIfDestroyed();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Scene scene = parent?.GameObject.Scene ?? ActiveSceneFor(runtime, template);
        GameObject root = CloneTree(template, scene, parent, map);

        // Wire every reference before any OnCloned runs: a hook may look through a
        // reference at another clone's fields. Then bring the tree to life.
        foreach (KeyValuePair<object, object> pair in map)
        {
            if (pair.Value is Component clone)
            {
                Remap(clone, map);
            }
        }

        foreach (KeyValuePair<object, object> pair in map)
        {
            if (pair.Value is Component clone)
            {
                clone.OnCloned((Component)pair.Key);
            }
        }

        if (template.ActiveSelf)
        {
            // The clone was built inactive so no component woke up half-wired.
            root.SetActive(true);
        }

        return root;
    }

    /// <summary>
    /// Used only without a parent; a parent's own scene takes precedence.
    /// </summary>
    private static Scene ActiveSceneFor(Runtime runtime, GameObject template) =>
        template.Scene.IsLoaded ? template.Scene : runtime.ActiveScene;

    /// <summary>
    /// Recurses depth first and leaves the returned object inactive; the caller decides whether to
    /// activate it.
    /// </summary>
    private static GameObject CloneTree(GameObject source, Scene scene, Transform? parent, Dictionary<object, object> map)
    {
        GameObject clone = scene.CreateObject(source.Name);
        clone.SetActive(false);
        clone.Layer = source.Layer;
        clone.Tag = source.Tag;
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, keepWorld: false);
        }

        // Written after parenting, so the values are relative to the new parent.
        clone.Transform.LocalPosition = source.Transform.LocalPosition;
        clone.Transform.LocalRotation = source.Transform.LocalRotation;
        clone.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = clone;
        map[source.Transform] = clone.Transform;

        for (int i = 0; i < source.ComponentCount; i++)
        {
            Component c = source.GetComponentAt(i);
            // A destroyed component gets no map entry, so fields that refer to it keep pointing at
            // the original.
            if (c.IsDestroyed)
            {
                continue;
            }

            Component copy = c.CloneDetached();
            clone.AddComponent(copy);
            map[c] = copy;
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            GameObject child = source.Transform.GetChild(i).GameObject;
            GameObject childClone = CloneTree(child, scene, clone.Transform, map);
            // The clone's parent is still inactive here, so this restores the child's own flag
            // without making it active in the hierarchy.
            if (child.ActiveSelf)
            {
                childClone.SetActive(true);
            }
        }

        return clone;
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        FieldInfo[] fields = _fieldsByType.GetOrAdd(clone.GetType(), CollectFields);
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            object? value = field.GetValue(clone);
            if (value is null)
            {
                continue;
            }

            object? replacement = RemapValue(value, map);
            if (!ReferenceEquals(replacement, value))
            {
                field.SetValue(clone, replacement);
            }
        }
    }

    /// <summary>
    /// Returns the same instance when nothing needs replacing. Copied collections are not entered
    /// in the map, so two fields sharing one list end up with a list each.
    /// </summary>
    private static object? RemapValue(object value, Dictionary<object, object> map)
    {
        if (value is GameObject or Transform or Component)
        {
            return map.TryGetValue(value, out object? mapped) ? mapped : value;
        }

        Type type = value.GetType();
        if (value is Array array)
        {
            Type element = type.GetElementType()!;
            // Struct elements are copied as they are; references inside them are not remapped.
            if (element.IsValueType || element == typeof(string))
            {
                return array.Clone();
            }

            if (IsSceneReference(element))
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    object? item = copy.GetValue(i);
                    if (item is not null && map.TryGetValue(item, out object? mapped))
                    {
                        copy.SetValue(mapped, i);
                    }
                }

                return copy;
            }

            return value;
        }

        // Matches List<T> itself only: a class derived from it, a dictionary or a list of other
        // reference types falls through and stays shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            if (element.IsValueType || element == typeof(string) || IsSceneReference(element))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                for (int i = 0; i < source.Count; i++)
                {
                    object? item = source[i];
                    copy.Add(item is not null && map.TryGetValue(item, out object? mapped) ? mapped : item);
                }

                return copy;
            }
        }

        return value;
    }

    /// <summary>
    /// Interfaces count because a component may implement them: an IVisibilityListener[] is copied
    /// and remapped, while an array of a System interface stays shared.
    /// </summary>
    private static bool IsSceneReference(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform)
        || (t.IsInterface && !t.IsGenericType && t.Namespace is not null && !t.Namespace.StartsWith("System", StringComparison.Ordinal));

    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are not returned for a derived type, so each level is
        // read with DeclaredOnly. The walk stops before Behaviour and Component, leaving their own
        // fields untouched.
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value-type fields are left out, even structs that hold references. For
                // ScreenText this keeps _text and _builder; the builder passes through RemapValue
                // still shared, until OnCloned gives the clone its own.
                if (!f.FieldType.IsValueType || f.FieldType.IsArray)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
