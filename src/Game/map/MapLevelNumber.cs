using System.Globalization;
using Platform.Core;
using Platform.Rendering;

/// <summary>Shows the number of the node it sits under, read from the node's name ("Level12" shows 12).</summary>
public class MapLevelNumber : Component
{
    protected override void Start()
    {
        var node = SceneObject.Parent?.Parent;
        if (node == null || !int.TryParse(node.Name.Replace("Level", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            return;
        string text = number.ToString(CultureInfo.InvariantCulture);
        if (GetComponent<TextRenderer>() is { } world) world.text = text;
        if (GetComponent<Platform.UI.Text>() is { } label) label.text = text;
    }
}
