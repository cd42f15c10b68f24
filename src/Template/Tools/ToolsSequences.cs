namespace Core;

public static partial class Tools
{
    /// <summary>All elements of the sequence, in a list whose initial capacity is <paramref name="count"/>.</summary>
    public static List<T> ToList<T>(IEnumerable<T> sequence, int count)
    {
        var list = new List<T>(count);
        list.AddRange(sequence);
        return list;
    }

    /// <summary>All elements of the sequence in an array of exactly <paramref name="count"/> slots; the sequence must not hold more.</summary>
    /// <exception cref="ArgumentException">The sequence holds more than <paramref name="count"/> elements.</exception>
    public static T[] ToArray<T>(IEnumerable<T> sequence, int count)
    {
        var array = new T[count];
        int i = 0;
        foreach (T item in sequence)
        {
            if (i == count)
            {
                throw new ArgumentException("The sequence holds more than " + count + " elements.", nameof(sequence));
            }

            array[i++] = item;
        }

        return array;
    }
}
