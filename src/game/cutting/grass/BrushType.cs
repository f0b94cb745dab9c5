namespace Corvane.Maplewisp;

/// <summary>What a brush writes into the grass mask: trimmed grass, or tall grass back again.</summary>
public enum BrushType
{
    ERASE = 0,
    DRAW = 1,
}
