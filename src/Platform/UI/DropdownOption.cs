using Platform.Rendering;

namespace Platform.UI;

/// <summary>One choice of a <see cref="Dropdown"/>: a title and an optional icon.</summary>
public sealed class DropdownOption(string text, Sprite? image = null)
{
    public string text = text;
    public Sprite? image = image;

    public override string ToString() => text;
}
