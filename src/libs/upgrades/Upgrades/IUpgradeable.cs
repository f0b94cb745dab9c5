namespace Corvane.Upgrades;

/// <summary>A persistent level counter: the game-wide <see cref="Upgrade"/> asset or the per-object <see cref="UpgradeBehaviour"/>.</summary>
public interface IUpgradeable
{
    int Level { get; }

    int MaxLevel { get; }

    string CustomName { get; }

    string UpgradeName { get; }

    void IncreaseLevel(int count);

    void IncreaseLevel();

    void ResetLevel();

    void SetLevel(int value, int max);

    void SetLevel(int value);
}
