using Corvane.Upgrades;

namespace Corvane.Maplewisp;

/// <summary>An offer was bought: what it cost and which upgrade rose.</summary>
public delegate void OnUpgradeBuy(int cost, Upgrade upgrade);
