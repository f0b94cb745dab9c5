/*
 * Turns the events of one upgrade into a single ordered list of texts, so that a test can compare
 * both what fired and in which order. The constructor subscribes, and the test reads Calls before
 * Dispose.
 */
using Corvane.Upgrades;

namespace Maplewisp.Libs.Tests.Upgrades;

/// <summary>Writes every list an upgrade fires, in order, as short texts; leaves the static lists as it found them.</summary>
internal sealed class UpgradeRecorder : IDisposable
{
    private readonly Upgrade upgrade;

    public UpgradeRecorder(Upgrade upgrade)
    {
        this.upgrade = upgrade;
        upgrade.OnUpdateLevel += Update;
        upgrade.OnResetLevel += Reset;
        upgrade.OnReachMaxLevel += Reach;
        upgrade.OnUpdateLevelEditorEvent += EditorUpdate;
        upgrade.OnReachMaxLevelEditorEvent += EditorReach;
        // The static lists fire for all upgrades, so a level change on another upgrade is written
        // here too while the recorder lives.
        Upgrade.OnAnyUpdateLevel += AnyUpdate;
        Upgrade.OnAnyResetLevel += AnyReset;
        Upgrade.OnAnyReachMaxLevel += AnyReach;
    }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// The static lists outlive the test, so recorders belong in a using. Removal works because
    /// delegates for the same instance and method compare equal.
    /// </summary>
    public void Dispose()
    {
        upgrade.OnUpdateLevel -= Update;
        upgrade.OnResetLevel -= Reset;
        upgrade.OnReachMaxLevel -= Reach;
        Upgrade.OnAnyUpdateLevel -= AnyUpdate;
        Upgrade.OnAnyResetLevel -= AnyReset;
        Upgrade.OnAnyReachMaxLevel -= AnyReach;
    }

    private void Update(int oldValue, int newValue) => Calls.Add($"update {oldValue}>{newValue}");

    private void AnyUpdate(int oldValue, int newValue) => Calls.Add($"any update {oldValue}>{newValue}");

    private void Reset() => Calls.Add("reset");

    private void AnyReset() => Calls.Add("any reset");

    private void Reach(int overflow) => Calls.Add($"max {overflow}");

    private void AnyReach(int overflow) => Calls.Add($"any max {overflow}");

    private void EditorUpdate(Upgrade source) => Calls.Add($"editor update {source.Name}");

    private void EditorReach(Upgrade source) => Calls.Add($"editor max {source.Name}");
}
