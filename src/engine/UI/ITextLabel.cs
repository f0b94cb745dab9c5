namespace Maplewisp.Engine.UI;

/// <summary>Anything that shows a line of (rich) text: screen labels and world-space labels.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
