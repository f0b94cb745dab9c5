namespace Corvane.Upgrades;

/// <summary>One table entry in the older stored form; kept only so old tables can be migrated.</summary>
public struct StaticAttributeValue<T>
{
    public T value;

    public StaticAttributeValue(T value) => this.value = value;

    public readonly T Value => value;
}
