using System.Text;
using Platform.Core;
using Platform.Logging;
using Platform.Storage;
using Platform.UI;
using QAV.Localisation;

/// <summary>
/// A note for grown-ups, shown once over the map when the progress file could not be used as it was: it was set
/// aside (saying where the old file is kept and what was carried over), or is locked by another copy of the game, or
/// cannot be written, so this session's progress will not be kept. The Ok button or the back key closes it.
/// </summary>
public class GrownUpNote : Component
{
    /// <summary>The note's panel, hidden until needed.</summary>
    public SceneObject panel;
    /// <summary>Where the note's words go.</summary>
    public Text message;

    // the recovery already told about: the note comes once per store opened, not at every visit of the map
    static StoreRecovery? told;

    // a path wraps only at spaces; a line break after a folder (or a dot or dash of a long name) keeps it on the card
    const int PathLineLength = 30;

    protected override void OnEnable() => LevelManager.OnMapState += ShowIfNeeded;

    protected override void OnDisable()
    {
        LevelManager.OnMapState -= ShowIfNeeded;
        LevelManager.OnBackButton -= Close;
    }

    /// <summary>Shows the note when the store has something to tell that has not been told yet.</summary>
    public void ShowIfNeeded()
    {
        if (PlayerPrefs.Current.Recovery is not { } recovery || ReferenceEquals(recovery, told)) return;
        told = recovery;
        message.text = Words(recovery, breakPaths: true);
        Log.Info("A note for grown-ups is shown: " + Words(recovery, breakPaths: false).Replace('\n', ' '));
        LevelManager.OnBackButton -= Close;
        LevelManager.OnBackButton += Close;
        panel.SetActive(true);
    }

    /// <summary>The Ok button, or the back key.</summary>
    public void Close()
    {
        LevelManager.OnBackButton -= Close;
        MenuSounds.Click();
        panel.SetActive(false);
    }

    /// <summary>What the note says about <paramref name="recovery"/>, for a grown-up; paths broken into card-wide lines when asked.</summary>
    public static string Words(StoreRecovery recovery, bool breakPaths)
    {
        string Path(string path) => breakPaths ? Breakable(path) : path;
        return recovery.Kind switch
        {
            StoreRecoveryKind.SetAside =>
                (recovery.SalvagedCount > 0 ? Strings.Format("note.aside.kept", recovery.SalvagedCount) : Strings.Get("note.aside")) +
                "\n" + Strings.Format("note.aside.where", Path(recovery.AsidePath ?? recovery.FilePath)),
            StoreRecoveryKind.Locked => Strings.Get("note.locked") + "\n" + Strings.Format("note.file", Path(recovery.FilePath)),
            _ => Strings.Format("note.unsaved", recovery.Reason) + "\n" + Strings.Format("note.file", Path(recovery.FilePath)),
        };
    }

    /// <summary>The path with a line break after a folder, dot or dash wherever a line would grow too long.</summary>
    static string Breakable(string path)
    {
        var text = new StringBuilder(path.Length + 8);
        int lineStart = 0, lastSlash = -1;
        foreach (char c in path)
        {
            if (text.Length - lineStart >= PathLineLength && lastSlash > lineStart)
            {
                text.Insert(lastSlash + 1, '\n');
                lineStart = lastSlash + 2;
                lastSlash = -1;
            }
            text.Append(c);
            if (c is '/' or '\\' or '.' or '-') lastSlash = text.Length - 1;
        }
        return text.ToString();
    }
}
