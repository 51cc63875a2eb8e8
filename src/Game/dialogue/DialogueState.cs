using QAV.Utilities;

namespace QAV.Tutorials;

/// <summary>One authored step of a dialogue sequence.</summary>
public sealed class DialogueState
{
    /// <summary>The text: paragraphs split by line feeds, with replacement keys.</summary>
    public string dialogue = "";
    /// <summary>Wait before this step shows (not used for the first step).</summary>
    public float secondsDelayBefore;
    public DialogType type = DialogType.Character;
    /// <summary>Copied to the box: a tap anywhere does not dismiss it.</summary>
    public bool blockInput;
    /// <summary>Copied to the box: losing focus does not dismiss it.</summary>
    public bool doNothingOnFocus;
    /// <summary>Raised when the step begins, before its text is prepared.</summary>
    public SceneEvent beforeState = new();
    /// <summary>Raised once the step's box has hidden.</summary>
    public SceneEvent afterState = new();
}
