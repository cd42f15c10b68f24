namespace Core;

/// <summary>Argument checks with the template's fixed messages.</summary>
public static class Precondition
{
    public static T CheckNotNull<T>(T? value)
        where T : class => value ?? throw new ArgumentNullException(paramName: null, message: "Object is null");
}
