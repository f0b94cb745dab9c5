using Maplewisp.Engine.Content;

namespace Corvane.KPI;

/// <summary>
/// Decides which moments of play become KPI events. The manager works on its own copy (see
/// <see cref="Copy"/>), so run-time fields never touch the shared asset.
/// </summary>
public abstract class KPISubscriber : DataAsset
{
    public KPIManager? manager;

    public void InitializeManager(KPIManager kpiManager) => manager = kpiManager;

    public abstract void SubscribeToEvents(KPIManager kpiManager);

    public abstract void UnsubscribeToEvents(KPIManager kpiManager);

    /// <summary>Once per frame, from the manager.</summary>
    public abstract void UpdateStep();

    /// <summary>When the application is paused (true) or resumed (false).</summary>
    public abstract void PauseStep(bool pause);

    /// <summary>A working copy with the same settings and references.</summary>
    public virtual KPISubscriber Copy() => (KPISubscriber)MemberwiseClone();
}
