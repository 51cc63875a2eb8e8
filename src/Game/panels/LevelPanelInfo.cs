using Platform.Core;
using Platform.UI;
using QAV.Localisation;

/// <summary>
/// Fills a panel's level details when it is shown: the title with the level's number and the stars already
/// earned on the level. Both parts are optional.
/// </summary>
public class LevelPanelInfo : Component
{
    /// <summary>Shows "Level" (in the player's language) and the number of the level chosen or in play.</summary>
    public Text? title;
    /// <summary>One object per star, shown for the stars stored for the level.</summary>
    public SceneObject[] storedStars = [];

    protected override void OnEnable()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        if (title != null) title.text = Strings.Format("play.title", lm.currentLevel);
        int stored = ProgressKeys.Stars(lm.currentLevel).Get();
        for (int i = 0; i < storedStars.Length; i++) storedStars[i].SetActive(i < stored);
    }
}
