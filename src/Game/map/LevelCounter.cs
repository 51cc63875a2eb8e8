using System.Globalization;
using Platform.Core;

/// <summary>The title inside a level: "LEVEL " and the level being played.</summary>
public class LevelCounter : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Platform.UI.Text>() is { } label)
            label.text = "LEVEL " + ProgressKeys.OpenLevel.Get().ToString(CultureInfo.InvariantCulture);
    }
}
