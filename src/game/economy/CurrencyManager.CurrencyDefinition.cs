namespace Corvane.Maplewisp;

/// <summary>A named balance of the <see cref="CurrencyManager"/> with the value it had before its last change.</summary>
public class CurrencyDefinition
{
    /// <summary>The currency's name; the empty name stands for "Default".</summary>
    public string name = "";

    public int oldValue;

    public int value;

    public CurrencyDefinition()
    {
    }

    public CurrencyDefinition(string name, int value)
    {
        this.name = name;
        this.value = value;
    }

    public void SetOldValue() => oldValue = value;

    public CurrencyDefinition Clone() => new(name, value) { oldValue = oldValue };
}
