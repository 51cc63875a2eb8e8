using Platform.Core;
using QAV.Extensions;

/// <summary>
/// Makes lives practically unlimited once the game scene has started: the lives and their cap both become
/// <see cref="Lives"/>, the lives display is hidden and, a moment later, the life shop panel is closed. The clock
/// and the shop go on working as ever; with these numbers a level can always be started.
/// </summary>
public class UnlimitedLives : Component
{
    /// <summary>The lives and the cap granted.</summary>
    public const int Lives = 214748364;

    /// <summary>The lives display that is hidden.</summary>
    public SceneObject? livesDisplay;
    /// <summary>The life shop panel that is closed.</summary>
    public SceneObject? lifeShop;

    protected override void Start()
    {
        if (InitScript.Instance is { } init) init.CapOfLife = Lives;
        InitScript.Lifes = Lives;
        livesDisplay?.SetActive(false);
        this.RunAfterTimeout(0.01f, CloseLifeShop);
    }

    void CloseLifeShop()
    {
        if (lifeShop == null) return;
        if (lifeShop.GetComponent<AnimationManager>() is { } panel) panel.CloseMenu();
        else lifeShop.SetActive(false);
    }
}
