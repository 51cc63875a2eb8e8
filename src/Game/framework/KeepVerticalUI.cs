using Platform.Core;

namespace QAV.UI;

/// <summary>Marks a child of a turned <see cref="SettingsToggle"/> menu that stays upright (its icon).</summary>
public sealed class KeepVerticalUI : Component { }
