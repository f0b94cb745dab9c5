using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>The labels and button of an upgrade panel without its behaviour, for layouts that fill them from elsewhere.</summary>
public class UpgraderPanelUI : global::Maplewisp.Engine.Component
{
    public Button? buyButton;

    public ITextLabel? attributeLevelText;

    public ITextLabel? attributeNameText;

    public ITextLabel? currentAttributeValueText;

    public ITextLabel? nextAttributeText;

    public ITextLabel? costText;
}
