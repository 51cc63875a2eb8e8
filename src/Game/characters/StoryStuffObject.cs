using Platform.Rendering;

namespace QAV.StoryStuff;

/// <summary>A story item: its title, its icon, the skin it puts on a creature and its kind ("hat", "glasses" …).</summary>
public class StoryStuffObject
{
    public string title = "";
    public Sprite? icon;
    public string spineKey = "";
    public string type = "";

    public override string ToString() => title;
}
