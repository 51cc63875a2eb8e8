using Platform.Core;

namespace Platform.UI;

/// <summary>A drop-down's options; a cloned drop-down gets its own list.</summary>
public sealed class DropdownOptionList : List<DropdownOption>, ICopiedOnClone
{
    public object CopyForClone()
    {
        var copy = new DropdownOptionList();
        copy.AddRange(this);
        return copy;
    }
}
