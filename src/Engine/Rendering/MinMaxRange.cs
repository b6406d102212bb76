namespace Nightflit.Engine;

/// <summary>A value picked at random between two bounds (both included); a single number converts to a fixed range.</summary>
public readonly record struct MinMaxRange(float Min, float Max)
{
    public MinMaxRange(float value) : this(value, value) { }

    public float Sample(RandomGenerator random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator MinMaxRange(float value) => new(value, value);

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
