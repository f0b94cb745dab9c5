namespace Maplewisp.Engine;

/// <summary>
/// Fixes when a component class is created relative to others created in the same batch (lower first;
/// default 0). The same order holds for its frame calls.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
