using System.Numerics;
using Platform.Core;
using Platform.UI;
using QAV.Localisation;
using static SceneUi;

/// <summary>What <see cref="MapNoticeParts.AddTo"/> made: the quit question and the note for grown-ups.</summary>
public sealed record MapNotices(QuitQuestion Quit, GrownUpNote Note);

/// <summary>
/// The two notices over the map that are not part of a level's road: the question the back key asks before the
/// game ends ("LeaveGame", a tick to leave and a cross to stay), and the note for grown-ups about a progress file
/// that could not be used ("GrownUpNote"). Both are on the global canvas, hidden until needed, and keep taps off
/// the map while shown.
/// </summary>
public static class MapNoticeParts
{
    public const string QuitPanelName = "LeaveGame", NotePanelName = "GrownUpNote";

    /// <summary>The width the quit question's words have on its card.</summary>
    const float QuestionWidth = 700f;

    public static MapNotices AddTo(Scene scene, SceneObject canvasGlobal)
    {
        var quit = BuildQuitQuestion(canvasGlobal);
        var notePanel = BuildNote(canvasGlobal, out var message, out var okButton);
        // the note's watcher lives outside the canvas, whose panels all start hidden
        var watcher = new SceneObject("GrownUpNoteWatcher");
        var note = watcher.AddComponent<GrownUpNote>();
        note.panel = notePanel;
        note.message = message;
        okButton.onClick += note.Close;
        scene.AddRoot(watcher);
        return new MapNotices(quit, note);
    }

    static QuitQuestion BuildQuitQuestion(SceneObject canvas)
    {
        var panel = PanelSceneParts.MapPanel(QuitPanelName, canvas);
        var (card, _) = PanelSceneParts.TitledCard(panel, Strings.Get("quit.title"), small: true);
        PictureAt("Friend", card, "panels/happy_flower", new Vector2(0, 170), 170);
        // one line whatever the language: a second would sit on the buttons below
        string words = Strings.Get(QuitQuestion.QuestionKey);
        Label("Question", card, words, new Vector2(0, 25), PanelSceneParts.OneLine(TextStyles.Question, words, QuestionWidth), QuestionWidth);
        var question = panel.AddComponent<QuitQuestion>();
        // the tick leaves, the cross stays; the words under them are for a grown-up reading aloud
        PanelSceneParts.RoundButton("Leave", card, "panels/round_green", "panels/icon_tick", new Vector2(-170, -130)).onClick += question.Leave;
        PanelSceneParts.RoundButton("Stay", card, "panels/round_pink", "panels/icon_close", new Vector2(170, -130)).onClick += question.Stay;
        Label("LeaveWord", card, Strings.Get("quit.leave"), new Vector2(-170, -262), TextStyles.Caption, 260);
        Label("StayWord", card, Strings.Get("quit.stay"), new Vector2(170, -262), TextStyles.Caption, 260);
        Animate(panel, PanelSceneParts.PopClip("LeaveGameShow"), unscaledTime: true);
        return Hidden(panel).GetComponent<QuitQuestion>()!;
    }

    static SceneObject BuildNote(SceneObject canvas, out Text message, out Button ok)
    {
        var panel = PanelSceneParts.MapPanel(NotePanelName, canvas);
        var (card, _) = PanelSceneParts.TitledCard(panel, Strings.Get("note.title"));
        message = Label("Message", card, "", new Vector2(0, 20), new Vector2(760, 640), TextStyles.Note);
        ok = PanelSceneParts.WideButton("Ok", card, "panels/button_green", Strings.Get("button.ok"), new Vector2(0, -390), 0.9f, "panels/icon_tick");
        Animate(panel, PanelSceneParts.PopClip("GrownUpNoteShow"), unscaledTime: true);
        return Hidden(panel);
    }
}
