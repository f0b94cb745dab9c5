using Maplewisp.Engine;

namespace Corvane.Upgrades;

/// <summary>A template object per level, written as the template's name and looked up when read.</summary>
public class TemplateAttribute : Attribute<string>
{
    /// <summary>The template at the upgrade's current level, or null when none is named or registered.</summary>
    public Template? Template => Resolve(Value);

    public Template? NextTemplate => Resolve(NextValue);

    public Template? GetTemplate(int level) => Resolve(GetValue(level));

    // An unknown name is logged by the registry.
    private static Template? Resolve(string? name) => string.IsNullOrEmpty(name) ? null : World.Current!.Templates.Get(name);
}
