using Platform.Core;
using QAV.UI;

/// <summary>
/// The map's info and privacy buttons: each panel is made from its template the first time and only shown
/// after that; while one shows, the map takes no taps.
/// </summary>
public class InfoOpen : Component
{
    public Template infoWidget;
    public Template privacyWidget;
    public SceneObject? infoObject;
    public SceneObject? privacyObject;

    public void OpenInfo()
    {
        if (infoObject is { IsDestroyed: false }) infoObject.SetActive(true);
        else
        {
            infoObject = Engine.Instantiate(infoWidget);
            if (infoObject.GetComponentInChildren<InfoWidget>(true) is { } widget)
            {
                widget.OnOpen.AddListener(() => LevelsMap.SetClickEnabled(false));
                widget.OnClose.AddListener(() => LevelsMap.SetClickEnabled(true));
            }
            LevelsMap.SetClickEnabled(false);
        }
        MenuSounds.Click();
    }

    public void OpenPrivacy()
    {
        if (privacyObject is { IsDestroyed: false }) privacyObject.SetActive(true);
        else
        {
            privacyObject = Engine.Instantiate(privacyWidget);
            privacyObject.AddComponent<ClickDisabler>();
            LevelsMap.SetClickEnabled(false);
        }
        MenuSounds.Click();
    }
}
