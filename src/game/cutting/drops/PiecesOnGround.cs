using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// The world's resource pieces that lie loose (out of the pool, not in the bag, not handed over), oldest
/// first. It bounds the pieces out at once: when the pool has <see cref="PlayLimits.maxPiecesInFlight"/>
/// out, the oldest loose piece goes back before another is taken, so the pool stops growing and the heaps
/// the physics has to solve stay bounded. Each piece owns its list node, so keeping the list allocates nothing.
/// Pieces at rest lie settled (see <see cref="Rigidbody.SettleWhenResting"/>); a piece leaving the ground sets
/// the settled pieces lying on it moving again, and those the pieces on them, so nothing is left in the air.
/// </summary>
public sealed class PiecesOnGround
{
    // Where a piece resting on the one that left may lie: its centre within a piece's width sideways and
    // up to two pieces' height above.
    private static readonly Vector3 RestingReach = new(0.4f, 0.275f, 0.4f);
    private const float RestingLift = 0.225f;
    private const float AboveMargin = 0.05f;
    private const int PieceLayers = (1 << GameLayers.Resources) | (1 << GameLayers.PiecesAloft);

    private readonly LinkedList<Resource> loose = new();
    private readonly Collider[] hits = new Collider[32];
    private readonly Vector3[] vacated = new Vector3[64];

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
            WakeThoseAbove(node.Value);
        }
    }

    // The settled pieces above the one that left move again, and from each of them the ones above it.
    private void WakeThoseAbove(Resource piece)
    {
        if (PhysicsWorld.Of(piece.World) is not { } physics)
        {
            return;
        }

        var count = 0;
        vacated[count++] = piece.Transform.Position;
        while (count > 0)
        {
            var below = vacated[--count];
            var found = physics.OverlapBox(below + new Vector3(0, RestingLift, 0), RestingReach, Quaternion.Identity, hits, PieceLayers, includeTriggers: false);
            for (var i = 0; i < found; i++)
            {
                if (hits[i].GetComponent<Resource>() is { body: { IsSettled: true } body } above
                    && above.Transform.Position.Y > below.Y + AboveMargin)
                {
                    body.WakeUp();
                    if (count < vacated.Length)
                    {
                        vacated[count++] = above.Transform.Position;
                    }
                }
            }

            Array.Clear(hits, 0, found);
        }
    }
}
