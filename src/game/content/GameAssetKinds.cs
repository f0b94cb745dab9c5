using System.Globalization;
using System.Numerics;
using Corvane.Levels;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// The content kinds the game's JSON files may hold, with the checks that span fields or assets; the
/// bounds of single values are rules on the members themselves.
/// </summary>
public static class GameAssetKinds
{
    // Things stand on the ground, a little above it at most.
    private const float MinHeight = -1;
    private const float MaxHeight = 20;

    /// <summary>
    /// Every kind the game's modules install, taking every template name a layout places as known (tests
    /// of assets alone). A module that brings a kind of its own adds its table here too.
    /// </summary>
    public static AssetKinds Create()
    {
        var kinds = RegisterLevels(new AssetKinds(), static _ => true);
        Corvane.Upgrades.UpgradeAssetKinds.Register(kinds);
        Corvane.BrellUtils.DebugAssetKinds.Register(kinds);
        UpgradeScreenAssetKinds.Register(kinds);
        CuttingAssetKinds.Register(kinds);
        TrainAssetKinds.Register(kinds);
        StationsAssetKinds.Register(kinds);
        TutorialModule.RegisterKinds(kinds);
        AnalyticsAssetKinds.Register(kinds);
        EconomyAssetKinds.Register(kinds);
        return kinds;
    }

    /// <summary>
    /// The level flow's kinds (chapters, levels, layouts, screens, play limits) and the checks that span
    /// assets, with layout checks that know which templates the game registered.
    /// </summary>
    public static AssetKinds RegisterLevels(AssetKinds kinds, Func<string, bool> templateExists)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        kinds
            .Register<Chapter>("Chapter")
            .Register<RandomLevelsChapter>("RandomLevelsChapter")
            .Register<TemplateLevel>("TemplateLevel")
            .Register<LevelScene>("LevelScene")
            .Register<LevelDesign>("LevelDesign")
            .Register<Corvane.GameEvent>("GameEvent")
            .Register<TransformEventChannelSO>("TransformEventChannelSO")
            .Register<ScreenUIData>("ScreenUIData")
            .Register<LevelLayout>("LevelLayout");
        kinds.Register<PlayLimits>("PlayLimits");
        kinds.AddValidator<LevelLayout>((layout, errors) => CheckLayout(layout, errors, templateExists));
        kinds.AddValidator<TemplateLevel>((level, errors) => CheckTemplateLevel(level, errors, templateExists));
        kinds.AddValidator<Corvane.Upgrades.TemplateAttribute>((attribute, errors) => CheckTemplateNames(attribute, errors, templateExists));
        kinds.AddValidator<Corvane.Bank.Currency>(CheckCurrency);
        return kinds;
    }

    private static void CheckLayout(LevelLayout layout, ContentErrorSink errors, Func<string, bool> templateExists)
    {
        // A list written as null is refused here, before the checks below walk it.
        if (layout.placements is null || layout.props is null || layout.blockFields is null)
        {
            errors.Error(layout.placements is null ? "placements" : layout.props is null ? "props" : "blockFields", "must be a list (it may be empty), not null");
            return;
        }

        for (var i = 0; i < layout.placements.Count; i++)
        {
            if (!templateExists(layout.placements[i].template))
            {
                errors.Error($"placements[{i}].template", $"no template named '{layout.placements[i].template}'");
            }

            CheckOnGround(layout, layout.placements[i].position, $"placements[{i}].position", errors);
        }

        CheckOnGround(layout, layout.playerStart, "playerStart", errors);
        CheckBlockFields(layout, errors);
        CheckGoal(layout, errors);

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

            CheckOnGround(layout, layout.props[i].position, $"props[{i}].position", errors);
        }

        LevelLayoutChecks.Check(layout, errors);
    }

    // A goal raises a level operation that exists, and the pen goal needs a farm and animals to bring to it.
    private static void CheckGoal(LevelLayout layout, ContentErrorSink errors)
    {
        var operation = layout.goal?.onAllAnimalsInPen;
        if (string.IsNullOrEmpty(operation))
        {
            return;
        }

        const string field = "goal.onAllAnimalsInPen";
        if (LevelGoal.Operation(operation) is null)
        {
            errors.Error(field, $"unknown level operation '{operation}' (known: {string.Join(", ", LevelGoal.Operations)})");
        }
        else if (layout.placements.FindAll(p => p.template == FarmTemplate.Name).Count != 1)
        {
            errors.Error(field, $"the pen goal needs one '{FarmTemplate.Name}' placement, whose pen it counts; the layout has {layout.placements.FindAll(p => p.template == FarmTemplate.Name).Count}");
        }
        else if (layout.train is null)
        {
            errors.Error(field, "the pen goal needs the level's train to bring the animals to the farm");
        }
        else if (LevelGoal.AnimalCount(layout.animals) == 0)
        {
            errors.Error(field, "the pen goal needs animals: the layout names no herds");
        }
    }

    // Every field inside the ground, all of them inside one span of the trimming mask, and not more
    // tufts than a level may hold.
    private static void CheckBlockFields(LevelLayout layout, ContentErrorSink errors)
    {
        var half = layout.groundSize / 2;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (var i = 0; i < layout.blockFields.Count; i++)
        {
            var field = layout.blockFields[i];
            var center = new Vector2(field.center.X, field.center.Z);
            var fieldLow = center - (field.size / 2);
            var fieldHigh = center + (field.size / 2);
            if (fieldLow.X < -half.X || fieldLow.Y < -half.Y || fieldHigh.X > half.X || fieldHigh.Y > half.Y)
            {
                errors.Error($"blockFields[{i}]", $"the field reaches past the ground, which spans ±{Text(half.X)} by ±{Text(half.Y)}");
            }

            low = Vector2.Min(low, fieldLow);
            high = Vector2.Max(high, fieldHigh);
        }

        var extent = high - low;
        if (layout.blockFields.Count > 0 && (extent.X > GrassFieldTemplate.MaskSpan - 2 || extent.Y > GrassFieldTemplate.MaskSpan - 2))
        {
            errors.Error("blockFields", $"the block fields together span {Text(extent.X)} by {Text(extent.Y)}; the grass mask covers {GrassFieldTemplate.MaskSpan - 2}");
        }

        var limits = PlayLimits.Of(errors);
        var tufts = TuftCount(layout);
        if (tufts > limits.maxTuftsPerLevel)
        {
            errors.Error("blockFields", $"{tufts} tufts, above the {limits.maxTuftsPerLevel} a level may hold (PlayLimits.maxTuftsPerLevel)");
        }
    }

    private static void CheckOnGround(LevelLayout layout, Vector3 position, string field, ContentErrorSink errors)
    {
        var half = layout.groundSize / 2;
        if (MathF.Abs(position.X) > half.X || MathF.Abs(position.Z) > half.Y)
        {
            errors.Error(field, $"[{Text(position.X)}, {Text(position.Z)}] is off the ground, which spans ±{Text(half.X)} by ±{Text(half.Y)}");
        }
        else if (position.Y < MinHeight || position.Y > MaxHeight)
        {
            errors.Error(field, $"the height {Text(position.Y)} is outside {MinHeight} to {MaxHeight}");
        }
    }

    // A level is made of its layouts (and templates built in code, which place no tufts); one layout
    // alone is held to the tuft limit by its own check.
    private static void CheckTemplateLevel(TemplateLevel level, ContentErrorSink errors, Func<string, bool> templateExists)
    {
        var layouts = 0;
        long tufts = 0;
        for (var i = 0; i < level.levelTemplates.Count; i++)
        {
            var name = level.levelTemplates[i];
            if (errors.Find<LevelLayout>(name) is { } layout)
            {
                tufts += TuftCount(layout);
                layouts++;
            }
            else if (!templateExists(name))
            {
                errors.Error($"levelTemplates[{i}]", $"no level layout or template named '{name}'");
            }
        }

        var limits = PlayLimits.Of(errors);
        if (layouts > 1 && tufts > limits.maxTuftsPerLevel)
        {
            errors.Error("levelTemplates", $"its layouts place {tufts} tufts, above the {limits.maxTuftsPerLevel} a level may hold (PlayLimits.maxTuftsPerLevel)");
        }
    }

    private static void CheckTemplateNames(Corvane.Upgrades.TemplateAttribute attribute, ContentErrorSink errors, Func<string, bool> templateExists)
    {
        for (var i = 0; i < attribute.staticAttributeValues.Count; i++)
        {
            if (!templateExists(attribute.staticAttributeValues[i]))
            {
                errors.Error($"staticAttributeValues[{i}]", $"no template named '{attribute.staticAttributeValues[i]}'");
            }
        }
    }

    // The collection's lists only fire for the currencies it holds.
    private static void CheckCurrency(Corvane.Bank.Currency currency, ContentErrorSink errors)
    {
        if (currency.currencies is { } owner && !owner.currencies.Contains(currency))
        {
            errors.Error("currencies", $"'{owner.Name}' does not list this currency");
        }
    }

    private static long TuftCount(LevelLayout layout)
    {
        long tufts = 0;

        // A layout whose list is missing is refused by its own check; the level check only sums what is there.
        foreach (var field in layout.blockFields ?? [])
        {
            tufts += (long)field.Columns * field.Rows;
        }

        return tufts;
    }

    private static string Text(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
