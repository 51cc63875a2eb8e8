using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Timing;

/// <summary>
/// A floating score label: shown at a world point, it rises and fades, and after <see cref="Life"/>
/// seconds it hides itself, free to be shown again. Colours not given keep the label's own.
/// </summary>
public class ScoreLabel : Component
{
    /// <summary>Seconds a label stays.</summary>
    public const float Life = 1.4f;
    /// <summary>Labels are drawn at this scale of their template.</summary>
    public const float Scale = 1f / 1.5f;

    /// <summary>The text it shows.</summary>
    public TextRenderer text;
    /// <summary>World units it rises over its life.</summary>
    public float rise = 0.7f;

    // longer than any score a label shows, so a primed label's layout has room for every later one
    const string RoomText = "00000000";

    Color ownColor, ownOutline;
    bool remembered;
    // a primed label hides itself at this frame (−1: not primed)
    int hideAtFrame = -1;
    Vector3 from;
    float age;

    /// <summary>Seconds since it was shown.</summary>
    public float Age => age;

    /// <summary>Shows <paramref name="value"/> at <paramref name="position"/>, tinted when colours are given.</summary>
    public void Show(string value, Vector3 position, Color? color, Color? outline)
    {
        if (!remembered)
        {
            remembered = true;
            ownColor = text.color;
            ownOutline = text.outlineColor;
        }
        hideAtFrame = -1;
        text.text = value;
        text.color = color ?? ownColor;
        text.outlineColor = outline ?? ownOutline;
        from = position;
        age = 0f;
        var t = Transform;
        t.Position = position;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(Scale);
        SceneObject.SetActive(true);
        Place();
    }

    /// <summary>
    /// Shows the label at <paramref name="position"/> for two frames, all but transparent, so that its first
    /// drawing (the text's layout, made for a long score) happens now, while the level starts, and not in a turn.
    /// </summary>
    public void Prime(Vector3 position)
    {
        Show(RoomText, position, null, null);
        text.Alpha = 1f / 255f;
        hideAtFrame = Time.frameCount + 2;
    }

    protected override void Update()
    {
        if (hideAtFrame >= 0)
        {
            if (Time.frameCount < hideAtFrame) return;
            hideAtFrame = -1;
            SceneObject.SetActive(false);
            return;
        }
        age += Time.deltaTime;
        if (age >= Life)
        {
            SceneObject.SetActive(false);
            return;
        }
        Place();
    }

    void Place()
    {
        float k = age / Life;
        // quick to rise, slow to settle
        float up = 1f - (1f - k) * (1f - k);
        Transform.Position = from + new Vector3(0, rise * up, 0);
        // full until the last 40 %, then fading
        text.Alpha = k < 0.6f ? 1f : Math.Clamp((1f - k) / 0.4f, 0f, 1f);
    }
}
