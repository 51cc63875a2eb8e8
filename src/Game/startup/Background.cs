using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// Shows the level's background picture whenever it becomes active: one picture per 20 levels (levels 1 to
/// 20 the first, 21 to 40 the second …). Levels past the last picture keep the last one.
/// </summary>
public sealed class Background : Component
{
    public const int LevelsPerPicture = 20;

    public Sprite[] pictures = [];

    protected override void OnEnable()
    {
        if (LevelManager.THIS is not { IsDestroyed: false } lm || pictures.Length == 0) return;
        var picture = pictures[Math.Min(PictureIndex(lm.currentLevel), pictures.Length - 1)];
        if (GetComponent<Image>() is { } image) image.sprite = picture;
        else if (GetComponent<SpriteRenderer>() is { } sprite) sprite.sprite = picture;
    }

    /// <summary>The picture of a level: (int)(level / 20 − 0.01) in single precision, truncated toward zero.</summary>
    public static int PictureIndex(int level) => Math.Max(0, (int)(level / (float)LevelsPerPicture - 0.01f));
}
