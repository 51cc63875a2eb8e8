using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;
using ContentResources = Platform.Resources.Resources;

/// <summary>
/// A small picture of a level's goal beside its node (a clock for timed levels), read from the level file.
/// Nodes that want it start <see cref="loadTarget"/>.
/// </summary>
public class MapTargetIcon : Component
{
    /// <summary>Picture index of a timed level.</summary>
    public const int TimePicture = 4;

    public int num;
    /// <summary>Pictures by goal, and at <see cref="TimePicture"/> the one for timed levels.</summary>
    public Sprite[] targetSprite = [];
    public Target tar;
    public LIMIT limitType;

    static readonly WaitForSeconds ReadPause = new(0.1f);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name the game code calls")]
    public IEnumerator loadTarget()
    {
        int.TryParse(SceneObject.Parent?.Name.Replace("Level", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out num);
        LoadLevel(num);
        yield return ReadPause;
        int picture = limitType == LIMIT.TIME ? TimePicture : (int)tar;
        if (picture >= 0 && picture < targetSprite.Length && GetComponent<SpriteRenderer>() is { } renderer)
            renderer.sprite = targetSprite[picture];
    }

    /// <summary>Reads the goal ("MODE") and the kind of limit ("LIMIT") of a level; a missing file or line changes nothing.</summary>
    public void LoadLevel(int n)
    {
        var text = ContentResources.LoadText("Levels/" + n.ToString(CultureInfo.InvariantCulture));
        if (text == null) return;
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith("MODE", StringComparison.Ordinal))
            {
                if (int.TryParse(line.Replace("MODE", "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int mode))
                    tar = (Target)mode;
            }
            else if (line.StartsWith("LIMIT", StringComparison.Ordinal))
            {
                string rest = line.Replace("LIMIT", "").Trim();
                int slash = rest.IndexOf('/');
                if (int.TryParse(slash >= 0 ? rest[..slash] : rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int limit))
                    limitType = (LIMIT)limit;
            }
        }
    }
}
