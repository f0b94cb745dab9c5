namespace Maplewisp.Testing;

/// <summary>
/// A test's own handlers on static lists: added now, in the running world, and removed on dispose,
/// which comes before the world's own when declared after it.
/// </summary>
public sealed class Listening(Action remove) : IDisposable
{
    private Action? remove = remove;

    public static Listening To(Action add, Action remove)
    {
        add();
        return new Listening(remove);
    }

    public void Dispose()
    {
        remove?.Invoke();
        remove = null;
    }
}
