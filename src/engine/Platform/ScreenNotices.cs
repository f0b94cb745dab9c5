namespace Maplewisp.Engine.Platform;

/// <summary>
/// Short messages for the player from outside the game's own code (the host saved a screenshot); the
/// game shows them as a toast. One per world, in its services.
/// </summary>
public sealed class ScreenNotices
{
    public event Action<string>? Posted;

    /// <summary>The last message posted, for a toast that opens after it was sent.</summary>
    public string? Last { get; private set; }

    public static ScreenNotices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(static () => new ScreenNotices());
    }

    public void Post(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Last = text;
        Posted?.Invoke(text);
    }
}
