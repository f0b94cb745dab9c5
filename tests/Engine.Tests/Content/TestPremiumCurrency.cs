namespace Maplewisp.Engine.Tests.Content;

/// <summary>A currency subclass: shares the currency kind's names and shows up in All of currencies.</summary>
public sealed class TestPremiumCurrency : TestCurrency
{
    public float exchangeRate;
}
