using Corvane.Levels;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds the game's JSON files may hold, with the checks the loader cannot make.</summary>
public static class GameAssetKinds
{
    /// <summary>The kinds, taking every template name a layout places as known (tests of assets alone).</summary>
    public static AssetKinds Create() => Create(static _ => true);

    /// <summary>The kinds, with layout checks that know which templates the game registered.</summary>
    public static AssetKinds Create(Func<string, bool> templateExists)
    {
        var kinds = new AssetKinds()
            .Register<Chapter>("Chapter")
            .Register<RandomLevelsChapter>("RandomLevelsChapter")
            .Register<TemplateLevel>("TemplateLevel")
            .Register<LevelScene>("LevelScene")
            .Register<LevelDesign>("LevelDesign")
            .Register<Corvane.GameEvent>("GameEvent")
            .Register<TransformEventChannelSO>("TransformEventChannelSO")
            .Register<ScreenUIData>("ScreenUIData")
            .Register<LevelLayout>("LevelLayout");
        Corvane.Upgrades.UpgradeAssetKinds.Register(kinds);
        Corvane.BrellUtils.DebugAssetKinds.Register(kinds);
        UpgradeScreenAssetKinds.Register(kinds);
        CuttingAssetKinds.Register(kinds);
        AnalyticsAssetKinds.Register(kinds);
        kinds.Register<Corvane.Bank.Currencies>("Currencies")
            .Register<Corvane.Bank.Currency>("Currency")
            .Register<Corvane.Bank.CurrencyLifeMethod>("CurrencyLifeMethod")
            .Register<Corvane.Bank.Effects.CurrencyEffect>("CurrencyEffect")
            .Register<Corvane.Bank.BasicBuyMethod>("BasicBuyMethod")
            .Register<Corvane.Bank.DecreaseCooldownBuyMethod>("DecreaseCooldownBuyMethod")
            .Register<Corvane.Bank.IncreaseValueBuyMethod>("IncreaseValueBuyMethod")
            .Register<Corvane.Bank.DecreaseCooldownWithIncreaseValueBuyMethod>("DecreaseCooldownWithIncreaseValueBuyMethod");
        kinds.AddValidator<LevelLayout>((layout, errors) => CheckLayout(layout, errors, templateExists));
        kinds.AddValidator<ChapterBase>(CheckChapter);
        return kinds;
    }

    private static void CheckLayout(LevelLayout layout, ContentErrorSink errors, Func<string, bool> templateExists)
    {
        for (var i = 0; i < layout.placements.Count; i++)
        {
            if (!templateExists(layout.placements[i].template))
            {
                errors.Error($"placements[{i}].template", $"no template named '{layout.placements[i].template}'");
            }
        }

        for (var i = 0; i < layout.blockFields.Count; i++)
        {
            var field = layout.blockFields[i];
            if (field.size.X <= 0 || field.size.Y <= 0 || field.spacing <= 0.2f)
            {
                errors.Error($"blockFields[{i}]", "a block field needs a positive size and a spacing above 0.2");
            }
        }

        if (layout.groundSize.X <= 0 || layout.groundSize.Y <= 0)
        {
            errors.Error("groundSize", "the field must be wider and longer than 0");
        }

        if (!global::Maplewisp.Engine.Rendering.Color.TryFromHex(layout.groundColor, out _))
        {
            errors.Error("groundColor", $"'{layout.groundColor}' is not a colour like #RRGGBB");
        }

        for (var i = 0; i < layout.props.Count; i++)
        {
            var kind = layout.props[i].kind;
            if (!GameArt.IsProp(kind))
            {
                errors.Error($"props[{i}].kind", $"unknown prop '{kind}' (known: {string.Join(", ", GameArt.PropKinds)})");
            }

            if (layout.props[i].scale <= 0)
            {
                errors.Error($"props[{i}].scale", "the scale must be above 0");
            }
        }
    }

    private static void CheckChapter(ChapterBase chapter, ContentErrorSink errors)
    {
        if (chapter.levels.Count == 0)
        {
            errors.Error("levels", "a chapter needs at least one level");
        }

        for (var i = 0; i < chapter.levels.Count; i++)
        {
            if (chapter.levels[i] is null)
            {
                errors.Error($"levels[{i}]", "empty level entry");
            }
        }
    }
}
