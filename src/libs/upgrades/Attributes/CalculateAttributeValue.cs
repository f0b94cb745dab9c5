using Maplewisp.Engine.Content;

namespace Corvane.Upgrades;

/// <summary>A formula asset giving an attribute's value at any level, for levels a table does not cover.</summary>
public abstract class CalculateAttributeValue<T> : DataAsset, IAttributeValue<T>
{
    public abstract T GetValue(int level);
}
