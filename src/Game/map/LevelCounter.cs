using System.Globalization;
using Platform.Core;
using Platform.Storage;

/// <summary>The title inside a level: "LEVEL " and the level being played.</summary>
public class LevelCounter : Component
{
    const string OpenLevelKey = "OpenLevel";

    protected override void OnEnable()
    {
        if (GetComponent<Platform.UI.Text>() is { } label)
            label.text = "LEVEL " + PlayerPrefs.GetInt(OpenLevelKey, 0).ToString(CultureInfo.InvariantCulture);
    }
}
