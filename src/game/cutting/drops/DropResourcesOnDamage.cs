using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Damages;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// Throws resource pieces out of a block on every hit and destroys it at a set hit count. The fixed rule
/// drops a set number per hit and another on the destroying hit; the damage-based rule drops one piece
/// per whole point of life the hit takes. It listens to the block's <see cref="Health.OnDamage"/>, so it
/// runs before the hit takes life, and a destruction it causes runs the death before the hit ends.
/// </summary>
public class DropResourcesOnDamage : Component
{
    /// <summary>Height of the spawn point when no per-hit spawn points are set, and of the destroying hit's.</summary>
    public const float SpawnHeight = 0.5f;

    /// <summary>Chooses the rule once, at creation.</summary>
    public bool isDropBasedOnDamage;

    /// <summary>Copied into every spawned piece.</summary>
    public bool isAutoCollected;

    /// <summary>The piece template; its name is the pool id.</summary>
    public Template? resourcePRF;

    public Health? health;

    public int dropsPerHit;

    public int dropsWhenDestroyed;

    public int hitsToDestroy;

    public int currentHits;

    /// <summary>Child k gives the spawn point of the k-th hit (child 0 is never used).</summary>
    public Transform? spawnResourcesPositions;

    private DamageEvent? dropHandler;

    // Pieces that may be out at once (PlayLimits); at the bound the oldest loose piece is recycled.
    private int maxPiecesOut = PlayLimits.Defaults.maxPiecesInFlight;

    /// <summary>(hits so far, hits that destroy) on every counted hit.</summary>
    public event Action<int, int>? OnGotDamaged;

    public void DropFixedResources(float damage, Damager? damager) => CountHit(dropsPerHit, dropsWhenDestroyed);

    /// <summary>The damage is the life the hit takes (at most the life left), so the last hit drops only what was left.</summary>
    public void DropResoucesDamageBased(float damage, Damager? damager)
    {
        var pieces = (int)MathF.Floor(damage);
        CountHit(pieces, pieces);
    }

    /// <summary>Takes <paramref name="spawnNumber"/> pieces from the pool, all at <paramref name="position"/>.</summary>
    public void SpawnResources(int spawnNumber, Vector3 position)
    {
        var id = resourcePRF?.Name;
        var pool = ObjectPool.Of(World);
        for (var i = 0; i < spawnNumber; i++)
        {
            if (pool is not null && id is not null)
            {
                PiecesOnGround.Of(World).MakeRoom(pool, id, maxPiecesOut);
            }

            var piece = ObjectPool.GetObject(id, position, Quaternion.Identity, activate: true);
            if (piece is null)
            {
                // The pool has logged the missing id; one line per drop is enough.
                return;
            }

            if (piece.GetComponent<Resource>() is { } resource)
            {
                resource.IsAutoCollected = isAutoCollected;
            }
        }
    }

    protected override void OnCreate()
    {
        maxPiecesOut = PlayLimits.For(World).maxPiecesInFlight;
        health = GetComponent<Health>();
        if (health is null)
        {
            return;
        }

        dropHandler = isDropBasedOnDamage ? DropResoucesDamageBased : DropFixedResources;
        health.OnDamage += dropHandler;
    }

    protected override void OnDestroy()
    {
        if (Live(health) && dropHandler is not null)
        {
            health!.OnDamage -= dropHandler;
        }
    }

    private void CountHit(int perHit, int onDestroy)
    {
        currentHits++;
        OnGotDamaged?.Invoke(currentHits, hitsToDestroy);
        if (currentHits != hitsToDestroy)
        {
            SpawnResources(perHit, HitSpawnPoint());
            return;
        }

        SpawnResources(onDestroy, BlockPoint());
        health?.Death();
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
    }

    // A hit past the configured spawn points (one after destruction, say) falls back to the block's point.
    private Vector3 HitSpawnPoint() =>
        spawnResourcesPositions is not null && currentHits < spawnResourcesPositions.ChildCount
            ? spawnResourcesPositions.GetChild(currentHits).Position
            : BlockPoint();

    private Vector3 BlockPoint()
    {
        var p = Transform.Position;
        return new Vector3(p.X, SpawnHeight, p.Z);
    }
}
