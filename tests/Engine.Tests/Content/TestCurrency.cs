/*
 * A small asset for others to reference, left unsealed because TestPremiumCurrency derives from
 * it.
 */
using Maplewisp.Engine.Content;

namespace Maplewisp.Engine.Tests.Content;

public class TestCurrency : DataAsset
{
    public int initialValue;
    public string? icon;
}
