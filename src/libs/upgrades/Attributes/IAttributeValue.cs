namespace Corvane.Upgrades;

/// <summary>A source of a value for any level, counted from 0.</summary>
public interface IAttributeValue<T>
{
    T GetValue(int level);
}
