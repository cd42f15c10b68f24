namespace Core;

/// <summary>The kind of animator parameter an animation row sets.</summary>
public enum EnumAnimationParameterType
{
    None = 0,
    Bool = 1,
    Trigger = 2,
}
