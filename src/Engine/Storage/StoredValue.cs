namespace Engine.Storage;

/// <summary>The type a key holds. The numbers are the <c>type</c> column on disk: never renumber.</summary>
internal enum StoredValueType
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One key's value as the cache holds it.</summary>
internal readonly struct StoredValue
{
    private StoredValue(StoredValueType type, int intValue, float floatValue, string? text)
    {
        Type = type;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public StoredValueType Type { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    public static StoredValue OfInt(int value) => new(StoredValueType.Int, value, 0f, null);

    public static StoredValue OfFloat(float value) => new(StoredValueType.Float, 0, value, null);

    public static StoredValue OfString(string value) => new(StoredValueType.String, 0, 0f, value);
}
