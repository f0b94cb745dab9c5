/*
 * Builds the seeded worlds, upgrades and attributes that the upgrade tests share.
 */
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Upgrades;

/// <summary>Worlds, upgrades and attributes for the upgrade tests.</summary>
internal static class UpgradeTestKit
{
    public static World NewWorld(int seed = 1) =>
        TestWorld.Create(seed: seed);

    /// <summary>
    /// The name is part of the storage key, so two upgrades with the same name in one world share a
    /// stored level.
    /// </summary>
    public static Upgrade NewUpgrade(string name = "Scythe", int maxLevel = 5, bool clamp = false, int initialLevel = 0) =>
        new() { Name = name, maxLevel = maxLevel, clampLevelToMax = clamp, initialLevel = initialLevel };

    public static IntAttribute Table(Upgrade? upgrade, params int[] values) =>
        new() { Name = "Table", upgrade = upgrade, hasStaticValues = true, staticAttributeValues = [.. values] };
}
