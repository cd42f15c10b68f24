using System.Numerics;
using System.Reflection;
using System.Text;
using Engine.Logging;
using Engine.Physics;
using Engine.Scene;

namespace Core;

/// <summary>Hierarchy walks and object utilities for scene objects.</summary>
public static class GameObjTool
{
    /// <summary>The layer that marks non-player characters.</summary>
    public const int LayerNPC = 14;

    /// <summary>Names from the object up to its root, joined by "/": "Leaf/Child/Root".</summary>
    public static string ParentFullName(Transform transform)
    {
        var builder = new StringBuilder(64);
        builder.Append(transform.Name);
        for (Transform? p = transform.Parent; p is not null; p = p.Parent)
        {
            builder.Append('/').Append(p.Name);
        }

        return builder.ToString();
    }

    /// <summary><see cref="ParentFullName"/> and the collider's type in brackets.</summary>
    public static string ColliderFullName(Collider collider) =>
        ParentFullName(collider.Transform) + " [" + collider.GetType().Name + "]";

    /// <summary>The object itself first, then every descendant depth first.</summary>
    public static IEnumerable<Transform> GetAllChildren(Transform transform)
    {
        var results = new List<Transform> { transform };
        Tools.GetAllChildren(transform, results);
        return results;
    }

    /// <summary>The number of all descendants, at every depth.</summary>
    public static int GetNbChildren(Transform transform)
    {
        int count = transform.ChildCount;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += GetNbChildren(transform.GetChild(i));
        }

        return count;
    }

    /// <summary>Whether <paramref name="objToCheck"/> is <paramref name="objParentMaybe"/> or one of its descendants.</summary>
    public static bool IsChildOf(Transform objToCheck, Transform objParentMaybe)
    {
        for (Transform? t = objToCheck; t is not null; t = t.Parent)
        {
            if (t == objParentMaybe)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a <typeparamref name="T"/> is on the object (with <paramref name="checkMyself"/>)
    /// or on an ancestor below the root. The root of the hierarchy is never checked, so
    /// an object without a parent gives false.
    /// </summary>
    public static bool IsWithin<T>(Transform transform, bool checkMyself)
        where T : class => IsWithin(transform, checkMyself, static t => t.GameObject.GetComponent<T>() is not null);

    /// <summary><see cref="IsWithin{T}"/> testing for the layer <see cref="LayerNPC"/> instead of a component.</summary>
    public static bool IsWithinNPC(Transform transform, bool checkMyself) =>
        IsWithin(transform, checkMyself, static t => t.GameObject.Layer == LayerNPC);

    /// <summary>The <typeparamref name="T"/> on the object or its nearest ancestor; when there is none, logs an error and gives null.</summary>
    public static T? getParentWithType<T>(Transform transform)
        where T : class
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        Log.Error("[GameObjTool] getParentWithType, tsf: " + ParentFullName(transform.Root) + " could not find type: " + typeof(T).Name);
        return null;
    }

    /// <summary>Logs an error when the object carries more than one <typeparamref name="T"/>.</summary>
    public static void checkComponentIntegrity<T>(Transform transform)
        where T : class
    {
        GameObject obj = transform.GameObject;
        int count = 0;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            if (c is T && !c.IsDestroyed)
            {
                count++;
            }
        }

        if (count > 1)
        {
            Log.Error("[GameObjTool] ERROR Found more than one " + typeof(T).Name + " on: " + obj.Name);
        }
    }

    /// <summary>
    /// Adds to <paramref name="destination"/> a new component of exactly
    /// <paramref name="original"/>'s type holding the values of all its public fields.
    /// The fields are copied before the component is attached, so its life-cycle hooks
    /// already see them. Reference fields are shared, not cloned.
    /// </summary>
    /// <exception cref="MissingMethodException">The component's type has no parameterless constructor.</exception>
    public static T CopyComponent<T>(T original, GameObject destination)
        where T : Component
    {
        Type type = original.GetType();
        var copy = (Component)Activator.CreateInstance(type)!;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly)
            {
                field.SetValue(copy, field.GetValue(original));
            }
        }

        destination.AddComponent(copy);
        return (T)copy;
    }

    /// <summary>The mean world position of the object and all its descendants.</summary>
    public static Vector3 GravityCenter(GameObject obj)
    {
        Transform root = obj.Transform;
        Vector3 sum = SumPositions(root);
        return sum / (GetNbChildren(root) + 1);
    }

    /// <summary>
    /// Parents <paramref name="objToAnchor"/> under <paramref name="tsfmChildOfCanvas"/> keeping
    /// its world position; without one, under the data tables' effects root (a scene root
    /// when there is none), keeping its local pose instead.
    /// </summary>
    public static void AnchorRectTrsfmToCanvas(GameObject objToAnchor, Transform? tsfmChildOfCanvas)
    {
        if (tsfmChildOfCanvas is not null)
        {
            objToAnchor.Transform.SetParent(tsfmChildOfCanvas, keepWorld: true);
            return;
        }

        objToAnchor.Transform.SetParent(CoreData.Instance?.rootSpecialEffects, keepWorld: false);
    }

    private static bool IsWithin(Transform transform, bool checkMyself, Func<Transform, bool> matches)
    {
        if (transform.Parent is null)
        {
            return false;
        }

        if (checkMyself && matches(transform))
        {
            return true;
        }

        for (Transform parent = transform.Parent; parent.Parent is not null; parent = parent.Parent)
        {
            if (matches(parent))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 SumPositions(Transform transform)
    {
        Vector3 sum = transform.Position;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            sum += SumPositions(transform.GetChild(i));
        }

        return sum;
    }
}
