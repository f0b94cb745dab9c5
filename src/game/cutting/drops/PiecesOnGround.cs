using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The world's resource pieces that lie loose (out of the pool, not in the bag, not handed over), oldest
/// first. It bounds the pieces out at once: when the pool has <see cref="PlayLimits.maxPiecesInFlight"/>
/// out, the oldest loose piece goes back before another is taken, so the pool stops growing and the heaps
/// the physics has to solve stay bounded. Each piece owns its list node, so keeping the list allocates nothing.
/// </summary>
public sealed class PiecesOnGround
{
    private readonly LinkedList<Resource> loose = new();

    /// <summary>Loose pieces now.</summary>
    public int Count => loose.Count;

    /// <summary>The oldest loose piece, or null.</summary>
    public Resource? Oldest => loose.First?.Value;

    /// <summary>The list of <paramref name="world"/>, made on the first ask.</summary>
    public static PiecesOnGround Of(World world) => world.Services.GetOrAdd(static () => new PiecesOnGround());

    /// <summary>
    /// Sends the oldest loose pieces back to the pool until fewer than <paramref name="limit"/> copies of
    /// <paramref name="id"/> are out (or none is loose: pieces in the bag are never taken away).
    /// </summary>
    public void MakeRoom(ObjectPool pool, string id, int limit)
    {
        while (pool.OutCount(id) >= limit && loose.First is { } oldest)
        {
            // Deactivating it returns it to the pool, and its own disable takes it off this list.
            var before = pool.OutCount(id);
            Remove(oldest);
            oldest.Value.SceneObject.SetActive(false);
            if (pool.OutCount(id) >= before)
            {
                // The pool did not take it back (it is switched off): stop rather than clear the ground.
                return;
            }
        }
    }

    internal void Add(LinkedListNode<Resource> node)
    {
        if (node.List is null)
        {
            loose.AddLast(node);
        }
    }

    internal void Remove(LinkedListNode<Resource> node)
    {
        if (node.List == loose)
        {
            loose.Remove(node);
        }
    }
}
