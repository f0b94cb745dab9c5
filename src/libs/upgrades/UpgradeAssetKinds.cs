using Corvane.Upgrades.Attributes;
using Maplewisp.Engine.Content;

namespace Corvane.Upgrades;

/// <summary>
/// The content kinds of the upgrades library, each under its class name. Every attribute type and every
/// formula is a kind of its own, so a file names the kind it means and references it by asset name.
/// </summary>
public static class UpgradeAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return kinds
            .Register<Upgrade>(nameof(Upgrade))
            .Register<IntAttribute>(nameof(IntAttribute))
            .Register<LongAttribute>(nameof(LongAttribute))
            .Register<FloatAttribute>(nameof(FloatAttribute))
            .Register<ColorAttribute>(nameof(ColorAttribute))
            .Register<StringAttribute>(nameof(StringAttribute))
            .Register<TemplateAttribute>(nameof(TemplateAttribute))
            .Register<UpgradeAttribute>(nameof(UpgradeAttribute))
            .Register<IntAttributes>(nameof(IntAttributes))
            .Register<FloatAttributes>(nameof(FloatAttributes))
            .Register<MultipleFloatAttributeValue>(nameof(MultipleFloatAttributeValue))
            .Register<MultipleIntAttributeValue>(nameof(MultipleIntAttributeValue))
            .Register<PowerFloatAttributeValue>(nameof(PowerFloatAttributeValue))
            .Register<PowerIntAttributeValue>(nameof(PowerIntAttributeValue))
            .AddValidator<Upgrade>(UpgradeChecks.CheckUpgrade)
            .AddValidator<IntAttribute>(UpgradeChecks.CheckAttribute)
            .AddValidator<LongAttribute>(UpgradeChecks.CheckAttribute)
            .AddValidator<FloatAttribute>(UpgradeChecks.CheckAttribute)
            .AddValidator<ColorAttribute>(UpgradeChecks.CheckAttribute)
            .AddValidator<StringAttribute>(UpgradeChecks.CheckAttribute)
            .AddValidator<TemplateAttribute>(UpgradeChecks.CheckAttribute)
            .AddValidator<UpgradeAttribute>(UpgradeChecks.CheckAttribute)
            .AddValidator<IntAttributes>(UpgradeChecks.CheckAttribute)
            .AddValidator<FloatAttributes>(UpgradeChecks.CheckAttribute);
    }
}
