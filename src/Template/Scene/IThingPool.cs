namespace Core;

/// <summary>What a thing needs from the pool that owns it.</summary>
public interface IThingPool
{
    string Name { get; }

    /// <summary>The culling manager that holds the bounding spheres of this pool's things.</summary>
    ICullingGroup? CullingGroup { get; }

    /// <summary>Told when a thing of the pool changes its active state by itself.</summary>
    void OnChangeActive(BaseThing thing, bool isActive);

    /// <summary>Path of the pool's object in the scene, for diagnostics.</summary>
    string PathInScene { get; }
}

/// <summary>Holds the bounding spheres of things in fixed slots.</summary>
public interface ICullingGroup
{
    /// <summary>Takes a slot for the thing's sphere; −1 when the group is full.</summary>
    int AddThingToCullingGroup(BaseThing thing);

    /// <summary>Copies the thing's sphere into its slot.</summary>
    void UpdateThingInGroup(BaseThing thing);
}
