using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine;

/// <summary>The named templates of the game, registered by the game's content builders at start.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = [];

    /// <summary>Adds a template; a second one under a taken name is a code error and throws.</summary>
    public Template Register(Template template)
    {
        if (!templates.TryAdd(template.Name, template))
        {
            throw new InvalidOperationException($"A template named '{template.Name}' is already registered.");
        }

        return template;
    }

    public Template Register(string name, Func<World, SceneObject> build) => Register(new Template(name, build));

    public Template? Get(string name)
    {
        if (templates.TryGetValue(name, out var t))
        {
            return t;
        }

        Log.Error($"No template named '{name}'.");
        return null;
    }

    public bool TryGet(string name, out Template template) => templates.TryGetValue(name, out template!);

    public bool Contains(string name) => templates.ContainsKey(name);
}
