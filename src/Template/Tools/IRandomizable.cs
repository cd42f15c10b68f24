namespace Core;

/// <summary>Something that can be drawn by weight with <see cref="Tools.RandomElementSmart{T}"/>.</summary>
public interface IRandomizable
{
    /// <summary>
    /// The element's weight. Weights need not add up to 1; zero never draws the element,
    /// and a negative weight is reported as a data fault when the draw reaches it.
    /// </summary>
    float RandomChance { get; }
}
