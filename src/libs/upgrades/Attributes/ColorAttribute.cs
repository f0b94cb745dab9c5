namespace Corvane.Upgrades;

/// <summary>A colour per level.</summary>
public class ColorAttribute : Attribute<ColorValue>
{
    /// <summary>Transparent black, fresh on each read so no caller can change a shared default.</summary>
    protected override ColorValue? DefaultValue => new();
}
