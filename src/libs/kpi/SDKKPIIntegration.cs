using Maplewisp.Engine.Content;

namespace Corvane.KPI;

/// <summary>Hands KPI events to an analytics client; exchangeable, so the game never speaks to a client directly.</summary>
public abstract class SDKKPIIntegration : DataAsset
{
    public abstract void Initialize();

    public abstract void TrackDesignEvent(IReadOnlyList<string> outputStrings, float eventValue, IReadOnlyDictionary<string, object?>? customFields);

    public abstract void End();

    public abstract void TrackProgressionEvent(string outputString, int progressionType, IReadOnlyDictionary<string, object?>? customFields);

    public abstract string GetProgressionTypeName(int progressionType);
}
