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

    Color ownColor, ownOutline;
    bool remembered;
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

    protected override void Update()
    {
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
