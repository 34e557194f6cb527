namespace Quillfen.Engine.Primitives;

/// <summary>The numbers between two ends, to draw from. Written as <c>(1, 2)</c>, or as a single number.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static implicit operator FloatRange((float Min, float Max) ends) => new(ends.Min, ends.Max);

    public float Draw(Random random) => random.Between(Min, Max);
}
