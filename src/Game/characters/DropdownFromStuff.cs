using Platform.Core;
using Platform.UI;
using QAV.StoryStuff;

namespace QAV.UMOConfig;

/// <summary>One item menu of the creature maker: "Nothing", then one option per story item.</summary>
public class DropdownFromStuff : Component
{
    public const string NothingOption = "Nothing";

    // the string tables' keys for what the child reads: "maker.nothing", "maker.item.red-hat" …
    const string WordsPrefix = "maker.", ItemPrefix = "maker.item.";

    public StoryStuffDropdowns? dropdownGroup;
    public StoryStuffObject[] stuff = [];
    public bool selectedSomething;

    Dropdown? dropdown;
    Action<int>? choiceHandler;

    public Dropdown? Dropdown => dropdown is { IsDestroyed: false } d ? d : dropdown = GetComponent<Dropdown>();

    protected override void Awake() => Subscribe();

    protected override void Start()
    {
        FillOptions();
        Subscribe();
    }

    // a copy's listeners are not copied: it subscribes to its own menu
    void Subscribe()
    {
        if (choiceHandler != null || Dropdown is not { } d) return;
        choiceHandler = SelectStuff;
        d.OnValueChanged += choiceHandler;
    }

    protected override void OnDestroy()
    {
        if (dropdown != null && choiceHandler != null) dropdown.OnValueChanged -= choiceHandler;
    }

    /// <summary>Lists "Nothing" and the items (option k stands for item k − 1) in the child's words, keeping the chosen value.</summary>
    public void FillOptions()
    {
        if (Dropdown is not { } d) return;
        int keep = d.value;
        d.options.Clear();
        d.options.Add(new DropdownOption(MakerWords.For(WordsPrefix, NothingOption)));
        foreach (var thing in stuff) d.options.Add(new DropdownOption(MakerWords.For(ItemPrefix, thing.title), thing.icon));
        MakerWords.FitLabels(d);
        d.SetValueWithoutNotify(keep);
    }

    /// <summary>A choice: "Nothing" removes this menu unless it is the bottom one; a first item asks for a new empty menu.</summary>
    public void SelectStuff(int stuffIndex)
    {
        if (dropdownGroup == null) return;
        if (stuffIndex <= 0) dropdownGroup.RemoveIfNotBottom(this);
        else if (!selectedSomething)
        {
            selectedSomething = true;
            dropdownGroup.MakeNewDropdown();
        }
        dropdownGroup.ApplyStuff();
    }

    public void SelectStuffNoNew(int stuffIndex) => dropdownGroup?.ApplyStuff();
}
