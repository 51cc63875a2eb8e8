using Platform.Core;
using Platform.Logging;

/// <summary>
/// The question the back key asks over the bare map before the game ends, so a child's stray key press never
/// quits: the tick leaves (an orderly quit, which saves), the cross or a second back key stays. The window's own
/// close button does not ask.
/// </summary>
public class QuitQuestion : Component
{
    /// <summary>The question's key in the string tables ("Leave the game?"), read aloud by a grown-up; the buttons carry a tick and a cross.</summary>
    public const string QuestionKey = "quit.question";

    /// <summary>The story; while one of its creatures talks on the map, the map is not bare and nothing is asked.</summary>
    public StoryDirector? story;

    protected override void OnEnable() => LevelManager.OnBackButton += Stay;

    protected override void OnDisable() => LevelManager.OnBackButton -= Stay;

    /// <summary>Shows the question.</summary>
    public void Ask()
    {
        // the creature's bubble draws over the global panels and would hide the question's buttons
        if (story is { IsPlaying: true }) return;
        MenuSounds.SwishIn();
        SceneObject.SetActive(true);
    }

    /// <summary>The tick: the game ends the orderly way, so every quit handler saves first.</summary>
    public void Leave()
    {
        MenuSounds.Click();
        Log.Info("QUIT");
        Engine.Current.RequestQuit();
    }

    /// <summary>The cross, or the back key again: the question goes and the map is back.</summary>
    public void Stay()
    {
        MenuSounds.Click();
        SceneObject.SetActive(false);
    }
}
