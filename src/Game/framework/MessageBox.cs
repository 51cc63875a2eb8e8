using System.Collections;
using Platform.Core;
using Platform.Logging;
using Platform.UI;
using QAV.Utilities;

namespace QAV.UI;

public enum MessageBoxType { Alert = 0, YesNo = 1 }

/// <summary>
/// The shared alert or yes/no box, made from its template the first time one is shown (a frame later, as an
/// asset would load). Calls made before it is ready share that one box, which shows the latest of them.
/// Its buttons only hide it; it reports no answer.
/// </summary>
public class MessageBox : Component
{
    public const string AssetKey = "Assets/QAV/Prefabs/UI/MessageBox.prefab";

    public SceneObject noButton;
    public Text titleBox;
    public Text detailsBox;

    /// <summary>The shared box once it exists.</summary>
    public static MessageBox? boxInstance;

    static (string title, string message, MessageBoxType type)? waiting;
    static Engine? makingOn;

    public static void Show(string title, string message, MessageBoxType type)
    {
        if (boxInstance is { IsDestroyed: false } box)
        {
            box.SceneObject.SetActive(true);
            box.ShowBox(title, message, type);
            return;
        }
        waiting = (title, message, type);
        if (makingOn == Engine.CurrentOrNull) return;
        makingOn = Engine.Current;
        MonoBehaviourService.Instance.StartCoroutine(Make());
    }

    static IEnumerator Make()
    {
        yield return null;
        makingOn = null;
        if (waiting is not { } shown) yield break;
        waiting = null;
        if (Templates.Load(AssetKey) is not { } template)
        {
            Log.Warning($"No message box template {AssetKey}: \"{shown.title}\" was not shown.");
            yield break;
        }
        var made = Engine.Instantiate(template).GetComponentInChildren<MessageBox>(true);
        if (made == null)
        {
            Log.Warning($"The template {AssetKey} holds no message box.");
            yield break;
        }
        boxInstance = made;
        made.SceneObject.SetActive(true);
        made.ShowBox(shown.title, shown.message, shown.type);
    }

    public void ShowBox(string title, string message, MessageBoxType type)
    {
        noButton?.SetActive(type == MessageBoxType.YesNo);
        if (titleBox != null) titleBox.text = title;
        if (detailsBox != null) detailsBox.text = message;
    }

    public void OkButtonClick() => SceneObject.SetActive(false);

    public void NoButtonClick() => SceneObject.SetActive(false);
}
