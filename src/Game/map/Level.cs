using System.Globalization;
using Platform.Core;

/// <summary>A simple level-select button: open once the level before it has a score, with its stars shown.</summary>
public class Level : Component
{
    public int number;
    public Platform.UI.Text label;
    public SceneObject lockimage;

    protected override void Start()
    {
        if (ProgressKeys.Score(number - 1).Get() > 0)
        {
            lockimage?.SetActive(false);
            if (label != null) label.text = number.ToString(CultureInfo.InvariantCulture);
        }
        int stars = ProgressKeys.Stars(number).Get();
        for (int i = 1; i <= stars; i++) SceneObject.FindChild("Star" + i.ToString(CultureInfo.InvariantCulture))?.SetActive(true);
    }
}
