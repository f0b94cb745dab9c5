using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Remembers that a workshop was entered (key: the object's unique id + " workshop"). A workshop entered
/// before comes back with its sensor off and its barrier open: it built its one wagon, which the train's
/// own save brings back.
/// </summary>
public class WorkshopSave : Component
{
    public const string KeySuffix = " workshop";

    private WorkshopStation? workshop;
    private Sensor? sensor;
    private PersistentBool? persistentEntered;

    public WorkshopStation? Workshop => workshop;

    public bool HasSavedEntering => persistentEntered is not null && World.Prefs.HasKey(persistentEntered.Key);

    public string? SaveKey => persistentEntered?.Key;

    public void SaveEnteredWorkshop()
    {
        if (persistentEntered is not null)
        {
            persistentEntered.Value = true;
        }
    }

    protected override void OnStart()
    {
        workshop = GetComponent<WorkshopStation>();
        sensor = GetComponentInChildren<Sensor>(includeInactive: true);
        persistentEntered = new PersistentBool(SceneObject.GetUniqueID() + KeySuffix);
        if (sensor is null)
        {
            return;
        }

        sensor.OnEnter += SaveEnteredWorkshop;
        if (HasSavedEntering)
        {
            sensor.DeactivateInteraction();
            sensor.OpenBarrier();
        }
    }

    protected override void OnDestroy()
    {
        if (sensor is not null)
        {
            sensor.OnEnter -= SaveEnteredWorkshop;
        }
    }
}
