using Platform.Core;
using Platform.Rendering;

/// <summary>Shows a cage's hit points on its overlay.</summary>
public class Cage : Component
{
    /// <summary>The number on the cage's badge.</summary>
    public TextRenderer HPText;
    /// <summary>The cell the cage sits on.</summary>
    public Square square;
    /// <summary>The value on display (−1 until the first is shown, so that 0 is written too).</summary>
    public int hp = -1;

    protected override void Awake() => square = SceneObject.Parent!.GetComponent<Square>()!;

    protected override void Update()
    {
        if (square.cageHPPreview == hp) return;
        hp = square.cageHPPreview;
        HPText.text = hp.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
