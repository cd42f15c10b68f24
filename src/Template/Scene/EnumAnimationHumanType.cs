namespace Core;

/// <summary>The human animations; the value is the index in the animation table.</summary>
public enum EnumAnimationHumanType
{
    None = 0,
    Idle = 1,
    Walk = 2,
    Run = 3,
    Dance1 = 4,
    Dance2 = 5,
    Dance3 = 6,
    Death = 7,
    Fail = 8,
}
