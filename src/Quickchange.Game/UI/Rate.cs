using Quickchange.Engine.UI;

namespace Quickchange.Game.UI;

/// <summary>The rating popup with its five stars. For now a plain panel with its title and a close button; its own content comes with the popup work.</summary>
public sealed class Rate : Popup
{
    internal Button? _closeButton;

    public override Button? BackButton => _closeButton;

    public override Button? PrimaryButton => _closeButton;

    public void SetInfoRate()
    {

    }
}
