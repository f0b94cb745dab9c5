using System.Globalization;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>Writes a count into a text label; bound to the bag's change list in the level editor.</summary>
public class ResourcesCountDisplay : Component
{
    public ITextLabel? textComponent;

    /// <summary>Plain decimal digits.</summary>
    public void UpdateNumberText(int numberOfGems)
    {
        if (textComponent is not null)
        {
            textComponent.Text = numberOfGems.ToString(CultureInfo.InvariantCulture);
        }
    }
}
