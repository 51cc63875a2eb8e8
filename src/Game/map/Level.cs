using System.Globalization;
using Platform.Core;
using Platform.Storage;

/// <summary>A simple level-select button: open once the level before it has a score, with its stars shown.</summary>
public class Level : Component
{
    public int number;
    public Platform.UI.Text label;
    public SceneObject lockimage;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt("Score" + (number - 1).ToString(CultureInfo.InvariantCulture), 0) > 0)
        {
            lockimage?.SetActive(false);
            if (label != null) label.text = number.ToString(CultureInfo.InvariantCulture);
        }
        int stars = PlayerPrefs.GetInt(PlayerPrefsMapProgressManager.GetLevelKey(number), 0);
        for (int i = 1; i <= stars; i++) SceneObject.FindChild("Star" + i.ToString(CultureInfo.InvariantCulture))?.SetActive(true);
    }
}
