namespace Maplewisp.Engine.Storage;

/// <summary>A preference store that keeps everything in memory; headless hosts and tests use it.</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    private protected override bool WriteChanges() => true;
}
