namespace Core;

/// <summary>A serialisable wrapper of one standard enumeration value, with a text form for logs and keys.</summary>
public abstract class BaseTypeStdOrCustom
{
    public abstract bool IsNone { get; }

    public abstract override string ToString();
}
