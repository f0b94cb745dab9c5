using Maplewisp.Engine.Content;

namespace Corvane.BrellUtils;

/// <summary>The content kinds of the debug tools: the library's logging settings.</summary>
public static class DebugAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return kinds.Register<BrellLogging>(nameof(BrellLogging));
    }
}
