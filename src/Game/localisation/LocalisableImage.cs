using Platform.Core;
using Platform.Logging;
using Platform.Rendering;
using Platform.UI;

namespace QAV.Localisation;

/// <summary>A picture drawn for one locale ("de_DE").</summary>
public sealed record LocalImage(string langCode, Sprite localImage);

/// <summary>
/// Swaps a picture that carries words (a title's lettering) for the one drawn for the player's locale; the
/// last entry whose code equals the locale exactly wins, and without one the authored picture stays.
/// </summary>
public class LocalisableImage : Component
{
    public List<LocalImage> images = new();

    protected override void Awake()
    {
        string locale = Application.platform switch
        {
            RuntimePlatform.IPhone => iOSLocale.getiOSLocale(),
            RuntimePlatform.Android => AndroidLocale.GetCurrentAndroidLocale(),
            _ => Locale.Current,
        };
        Log.Info("Current locale " + locale);
        Sprite? chosen = null;
        foreach (var entry in images)
            if (entry.langCode == locale) chosen = entry.localImage;
        if (chosen == null) return;
        if (GetComponent<Image>() is { } image) image.sprite = chosen;
        else if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = chosen;
    }
}
