using Platform.Core;
using QAV.Localisation;

/// <summary>The title inside a level: "LEVEL " and the level being played.</summary>
public class LevelCounter : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Platform.UI.Text>() is { } label)
            label.text = Strings.Format("map.level", ProgressKeys.OpenLevel.Get());
    }
}
