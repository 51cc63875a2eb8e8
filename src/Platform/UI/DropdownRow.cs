using Platform.Core;

namespace Platform.UI;

/// <summary>One shown line of an open drop-down's list: its button, title and icon.</summary>
public sealed class DropdownRow : Component
{
    public Button? button;
    public Text? label;
    public Image? icon;
    /// <summary>Shown behind the row of the chosen option.</summary>
    public SceneObject? selectedMark;
}
