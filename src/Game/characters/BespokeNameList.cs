namespace QAV.UMOConfig;

/// <summary>Hand-picked name parts for one item title.</summary>
[Serializable]
public class BespokeNameList
{
    public string stuffToSubstitute = "";
    public string[] substitutionWords = [];
}
