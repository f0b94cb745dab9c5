namespace Maplewisp.Engine.Particles;

/// <summary>A value that is either constant or drawn uniformly between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public static implicit operator FloatRange(float value) => Constant(value);

    public bool IsConstant => Min == Max;

    public float Pick(RandomService random) => IsConstant ? Min : random.Range(Min, Max);
}
