using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Damages;

/// <summary>
/// Keeps the life of the <see cref="Health"/> beside it across restarts, so a half-cut block stays half-cut
/// and a dead one stays dead. The key is the object's unique id (its place in the level) followed by
/// "lifes"; every reported life is stored, an overkill's negative life included.
/// </summary>
public class HealthSave : Component
{
    public const string KeySuffix = "lifes";

    public Health? health;

    private PersistentFloat? life;

    /// <summary>The preference key, fixed at creation from the object's path and world position.</summary>
    public string LifeKey => life?.Key ?? "";

    public bool HasSave => life is not null && World.Prefs.HasKey(life.Key);

    /// <summary>The stored life, 0 when nothing is stored.</summary>
    public float SavedLife => life?.Value ?? 0f;

    /// <summary>Stores whatever life the health reports.</summary>
    public void SaveLife(float value, Damager? damager)
    {
        if (life is not null)
        {
            life.Value = value;
        }
    }

    protected override void OnCreate()
    {
        health = GetComponent<Health>();
        if (health is null)
        {
            return;
        }

        health.OnLifeSet += SaveLife;
        life = new PersistentFloat(SceneObject.GetUniqueID() + KeySuffix);
    }

    // Either way the setter reports the life, so the key exists from the first start on.
    protected override void OnStart()
    {
        if (health is not null)
        {
            health.CurrentLife = HasSave ? SavedLife : health.maxLife;
        }
    }

    protected override void OnDestroy()
    {
        if (Live(health))
        {
            health!.OnLifeSet -= SaveLife;
        }
    }
}
