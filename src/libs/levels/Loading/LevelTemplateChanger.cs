using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.Levels;

/// <summary>
/// Builds each level from its template objects: reloads the open scene (by default) and instantiates
/// the level one frame later, so the objects land in the fresh scene.
/// </summary>
[RunOrder(-3)]
public class LevelTemplateChanger : LevelChanger
{
    public bool reloadActualScene = true;

    public override void LoadLevel(LevelBase level)
    {
        if (!IsTemplateLevel(level))
        {
            return;
        }

        if (reloadActualScene)
        {
            SceneManagerUtils.Reload();
        }

        StartRoutine(InstantiateNextFrame(level));
    }

    /// <summary>Instantiates the level's templates in list order at their stored pose, without a parent.</summary>
    public virtual void InstantiateLevelTemplate(LevelBase? level)
    {
        if (!IsTemplateLevel(level))
        {
            return;
        }

        var templateLevel = (TemplateLevel)level!;
        foreach (var templateName in templateLevel.levelTemplates)
        {
            if (string.IsNullOrEmpty(templateName) || !World.Templates.TryGet(templateName, out var template))
            {
                Log.Error($"The level '{templateLevel.Name}' names a template '{templateName}' that does not exist; it is skipped.");
                continue;
            }

            World.Instantiate(template);
        }
    }

    // The first load happens before this changer subscribes, so the current level is built here.
    protected override void OnStart() => InstantiateLevelTemplate(levelCounter?.ActualLevel);

    private IEnumerator<object?> InstantiateNextFrame(LevelBase level)
    {
        yield return null;
        InstantiateLevelTemplate(level);
    }

    private bool IsTemplateLevel(LevelBase? level)
    {
        if (level is TemplateLevel)
        {
            return true;
        }

        var what = level is null ? "An empty level entry" : $"The level '{level.Name}'";
        Log.Error($"{what} is not configured for the changer {GetType().Name}: it is not a TemplateLevel; nothing is loaded.");
        return false;
    }
}
