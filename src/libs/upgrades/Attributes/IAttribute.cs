namespace Corvane.Upgrades;

/// <summary>A per-level value of an upgrade, read at the upgrade's current level.</summary>
public interface IAttribute<T>
{
    string Name { get; }

    bool HasStaticValues { get; }

    /// <summary>The hand-written table: entry i is the value at level i.</summary>
    List<T> StaticAttributeValue { get; }

    bool HasCalculatedValues { get; }

    CalculateAttributeValue<T>? CalculatedAttributeValue { get; }

    T? Value { get; }
}
