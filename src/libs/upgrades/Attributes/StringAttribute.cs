namespace Corvane.Upgrades;

/// <summary>A text per level.</summary>
public class StringAttribute : Attribute<string>
{
    /// <summary>Marks texts that name scenes; kept for content, the game reads it nowhere.</summary>
    public bool isSceneAttribute;

    public bool IsSceneAttribute => isSceneAttribute;
}
