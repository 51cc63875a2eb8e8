using Platform.Core;
using Platform.UI;

namespace QAV.UMOConfig;

/// <summary>The creature maker's animation menu: one option per animation of the creature; a choice plays it.</summary>
public class DropdownFromAnims : Component
{
    public UMOSkinFromStuff? umo;

    Dropdown? dropdown;
    Action<int>? choiceHandler;

    protected override void Start()
    {
        dropdown = GetComponent<Dropdown>();
        if (dropdown == null || umo == null) return;
        dropdown.ClearOptions();
        var names = umo.GetAnims();
        // the child reads "maker.anim.idle" …; the choice is by place, so the rig's own names stay as they are
        for (int i = 0; i < names.Count; i++) dropdown.options.Add(new DropdownOption(MakerWords.For("maker.anim.", names[i])));
        MakerWords.FitLabels(dropdown);
        dropdown.RefreshShownValue();
        dropdown.OnValueChanged += choiceHandler ??= SelectAnimation;
    }

    protected override void OnDestroy()
    {
        if (dropdown != null && choiceHandler != null) dropdown.OnValueChanged -= choiceHandler;
    }

    public void SelectAnimation(int animIndex) => umo?.SetAnimation(animIndex);
}
