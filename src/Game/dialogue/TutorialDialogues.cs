using System.Collections;
using Platform.Core;
using Platform.Logging;
using Platform.Routines;
using QAV.Utilities;

namespace QAV.Tutorials;

/// <summary>
/// Plays an authored list of dialogue steps one after another, each in the box of its type: raises the step's
/// before-event, puts the replacement words in, waits while asked to, shows the text, and when the box has
/// hidden raises the after-event, waits the next step's delay and goes on. Raises a finished-event at the end.
/// </summary>
public class TutorialDialogues : Component
{
    /// <summary>The box templates, one per type.</summary>
    public Template? dialoguePrefab, systemDialoguePrefab, bottomDialoguePrefab;
    public Camera? dialogueCamera;
    public SceneObject? dialogPosition;
    public List<DialogueState> dialogues = new();
    public SceneEvent afterFinishedDialogues = new();
    public int currentDialogueIndex = -1;
    public DialogueBox? dialogueObject, systemDialogueObject, bottomDialogueObject;
    public bool started;
    public bool waiting;
    /// <summary>Where the boxes are made (none: at the scene's root).</summary>
    public SceneObject? boxParent;
    public readonly Dictionary<string, string> replacementDictionary = new(StringComparer.Ordinal);
    /// <summary>The keys in the order they were first set, which is the order they are replaced in.</summary>
    readonly List<string> replacementOrder = new();

    static readonly WaitForSeconds WaitingPoll = new(0.1f);

    public void StartTutorial() => started = true;

    public void RestartTutorial()
    {
        currentDialogueIndex = -1;
        started = true;
    }

    public void StartWaiting() => waiting = true;

    public void WaitingIsOver() => waiting = false;

    public int GetDialogueIndex() => currentDialogueIndex;

    public void SetReplacementText(string toReplace, string replaceWith)
    {
        if (!replacementDictionary.ContainsKey(toReplace)) replacementOrder.Add(toReplace);
        replacementDictionary[toReplace] = replaceWith;
    }

    /// <summary>The box shown for the current step, if any.</summary>
    public DialogueBox? CurrentBox { get; private set; }

    protected override void Update()
    {
        if (currentDialogueIndex < 0 && started)
        {
            currentDialogueIndex = 0;
            StartCoroutine(ShowDialogueState());
        }
    }

    /// <summary>The text of <paramref name="dialogue"/> with the replacement words put in, keys in map order.</summary>
    public string Replace(string dialogue)
    {
        var text = dialogue;
        for (int i = 0; i < replacementOrder.Count; i++)
        {
            var key = replacementOrder[i];
            if (key.Length > 0) text = text.Replace(key, replacementDictionary[key], StringComparison.Ordinal);
        }
        return text;
    }

    IEnumerator ShowDialogueState()
    {
        var s = dialogues[currentDialogueIndex];
        s.beforeState.Invoke();
        var text = Replace(s.dialogue);
        while (waiting) yield return null;
        DialogueBox? shown;
        switch (s.type)
        {
            case DialogType.Character:
                shown = dialogueObject ??= Make(dialoguePrefab);
                if (shown == null) yield break;
                if (dialogueCamera != null) shown.SetCamera(dialogueCamera);
                if (shown.follower != null) shown.follower.pointAt = dialogPosition;
                break;
            case DialogType.System:
                shown = systemDialogueObject ??= Make(systemDialoguePrefab);
                break;
            case DialogType.Bottom:
                shown = bottomDialogueObject ??= Make(bottomDialoguePrefab);
                break;
            default:
                yield break;
        }
        if (shown == null) yield break;
        CurrentBox = shown;
        shown.Show(text);
        shown.blockInput = s.blockInput;
        shown.doNothingOnFocus = s.doNothingOnFocus;
    }

    DialogueBox? Make(Template? template)
    {
        if (template == null) return null;
        var obj = Engine.Instantiate(template, boxParent);
        var made = obj.GetComponent<DialogueBox>()!;
        made.OnHide = NextDialog;
        return made;
    }

    /// <summary>Ends the current step and goes on to the next.</summary>
    public void NextDialog()
    {
        if (currentDialogueIndex >= dialogues.Count || currentDialogueIndex < 0) return;
        dialogues[currentDialogueIndex].afterState.Invoke();
        currentDialogueIndex++;
        StartCoroutine(DialogNext());
    }

    IEnumerator DialogNext()
    {
        if (currentDialogueIndex >= dialogues.Count)
        {
            CurrentBox = null;
            afterFinishedDialogues.Invoke();
            if (bottomDialogueObject != null)
            {
                Log.Info("Last dialogue! " + currentDialogueIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var bottom = bottomDialogueObject;
                if (bottom.GetComponent<DialogueCharacterCam>() is { } cam)
                {
                    cam.Finish(() =>
                    {
                        Engine.Destroy(bottom.SceneObject);
                        if (bottomDialogueObject == bottom) bottomDialogueObject = null;
                    });
                }
            }
            else Log.Info("Last dialogue is null! " + currentDialogueIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield break;
        }
        while (waiting) yield return WaitingPoll;
        float delay = dialogues[currentDialogueIndex].secondsDelayBefore;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        yield return ShowDialogueState();
    }

    /// <summary>Dismisses the shown boxes; nothing before the first character step has been shown.</summary>
    public void HideDialogues()
    {
        if (dialogueObject == null) return;
        dialogueObject.Hide();
        systemDialogueObject?.Hide();
        bottomDialogueObject?.Hide();
    }
}
