namespace Corvane.Upgrades;

/// <summary>Another upgrade per level.</summary>
public class UpgradeAttribute : Attribute<Upgrade>
{
}
