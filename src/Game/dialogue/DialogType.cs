namespace QAV.Tutorials;

/// <summary>Which box shows a dialogue step.</summary>
public enum DialogType
{
    Character = 0,
    System = 1,
    Bottom = 2,
}
