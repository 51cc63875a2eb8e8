using Platform.UI;

namespace QAV.UI;

/// <summary>An invisible element that still catches touches (a tap-anywhere area): it draws nothing.</summary>
public sealed class EmptyGraphic : Graphic
{
    public EmptyGraphic() => color = Platform.Core.Color.clear;
}
