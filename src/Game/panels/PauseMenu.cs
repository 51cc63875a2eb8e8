using Platform.Core;
using Platform.Timing;
using Platform.UI;
using QAV.Localisation;

/// <summary>
/// The pause panel ("MenuPause"): resume, or restart or leave after a confirmation. The pause itself begins
/// when the panel's show animation ends (<see cref="AnimationManager"/>); a confirmed restart or exit costs a life.
/// </summary>
public class PauseMenu : Component
{
    public const string RETRY = "Restart level?";
    public const string BACK = "Back to map?";
    /// <summary>The keys of <see cref="RETRY"/> and <see cref="BACK"/> in the string tables.</summary>
    public const string RetryKey = "pause.confirm.retry", BackKey = "pause.confirm.back";

    /// <summary>The confirmation panel.</summary>
    public SceneObject confirmMenu;
    /// <summary>The confirmation's header ("Texts/Header"), found when the component starts.</summary>
    public Text headerText;
    /// <summary>The confirmation's body ("Texts/Body"), found when the component starts.</summary>
    public SceneObject body;
    /// <summary>What the confirmation does when accepted.</summary>
    public Action confirmAction;

    protected override void Start()
    {
        headerText = confirmMenu.FindChild("Texts/Header")?.GetComponent<Text>()!;
        body = confirmMenu.FindChild("Texts/Body")!;
    }

    protected override void OnEnable()
    {
        MenuSounds.SwishIn();
        LevelManager.OnBackButton += Close;
    }

    protected override void OnDisable() => LevelManager.OnBackButton -= Close;

    /// <summary>Asks whether to restart the level.</summary>
    public void Retry() => Ask(DoRetry, Strings.Get(RetryKey));

    /// <summary>Asks whether to go back to the map.</summary>
    public void BackToMap() => Ask(DoBack, Strings.Get(BackKey));

    void Ask(Action action, string header)
    {
        confirmAction = action;
        // the question may come before the first frame of the panel
        if (headerText == null) Start();
        if (headerText != null) headerText.text = header;
        body?.SetActive(false);
        PlayClick();
        confirmMenu.SetActive(true);
    }

    /// <summary>The confirmation's yes: a life is spent, then the chosen action runs and the panel closes.</summary>
    public void Confirm()
    {
        InitScript.Instance?.SpendLife(1);
        confirmAction?.Invoke();
        Close();
    }

    /// <summary>Closes the pause panel and its confirmation; game time runs again and a paused game plays on.</summary>
    public void Close()
    {
        PlayClick();
        SceneObject.SetActive(false);
        confirmMenu.SetActive(false);
        Time.timeScale = 1f;
        if (LevelManager.THIS.gameStatus == GameState.Pause) LevelManager.THIS.gameStatus = GameState.Playing;
    }

    /// <summary>Restarts the level while a life is left; otherwise back to the map and the life shop.</summary>
    public void DoRetry()
    {
        var lm = LevelManager.THIS;
        if (InitScript.Lifes >= 1)
        {
            lm.gameStatus = GameState.PrepareGame;
            Close();
        }
        else
        {
            lm.gameStatus = GameState.Map;
            lm.OpenLivesShop();
        }
    }

    /// <summary>Leaves the level for the map.</summary>
    public void DoBack() => LevelManager.THIS.gameStatus = GameState.Map;

    /// <summary>The click sound.</summary>
    public void PlayClick() => MenuSounds.Click();
}
