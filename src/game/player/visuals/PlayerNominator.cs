using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Gives each name label, at start, a different random name with its country's flag in front: a country
/// is drawn, then one of its names, until the name is one no label has yet. When the names run out the
/// remaining labels keep their text.
/// </summary>
public class PlayerNominator : Component
{
    public List<ITextLabel?> nameTextObjects = [];

    public List<NameDefinitions?> definitions = [];

    public List<string> usedNames = [];

    /// <summary>The label text: the flag sprite, a blank, then the name.</summary>
    public static string LabelText(Country country, string name) => "<sprite name=\"" + country.Code() + "\"> " + name;

    protected override void OnStart()
    {
        for (var i = 0; i < nameTextObjects.Count; i++)
        {
            var label = nameTextObjects[i];
            if (label is null)
            {
                continue;
            }

            if (!HasUnusedName())
            {
                Log.Warning($"{Name}: only {usedNames.Count} distinct names for {nameTextObjects.Count} labels; the rest keep their text.");
                return;
            }

            var (definition, name) = DrawUnusedName();
            usedNames.Add(name);
            label.Text = LabelText(definition.country, name);
        }
    }

    /// <summary>Draws a definition, then a name of it, until the name is unused; call only when one is left.</summary>
    private (NameDefinitions Definition, string Name) DrawUnusedName()
    {
        var random = World.Random;
        while (true)
        {
            var definition = definitions[random.Range(0, definitions.Count)];
            if (definition is null || definition.names.Count == 0)
            {
                continue;
            }

            var name = definition.names[random.Range(0, definition.names.Count)];
            if (name is not null && !usedNames.Contains(name))
            {
                return (definition, name);
            }
        }
    }

    private bool HasUnusedName()
    {
        foreach (var definition in definitions)
        {
            if (definition is null)
            {
                continue;
            }

            foreach (var name in definition.names)
            {
                if (name is not null && !usedNames.Contains(name))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
