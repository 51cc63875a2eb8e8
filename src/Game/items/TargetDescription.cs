using Platform.Core;
using Platform.UI;
using QAV.Localisation;

/// <summary>Writes the level's goal in words on its label when it is shown.</summary>
public class TargetDescription : Component
{
    public const string OneStar = "Get 1 star!";
    public const string SeveralStars = "Get {0} stars!";
    /// <summary>The keys of <see cref="OneStar"/> and <see cref="SeveralStars"/> in the string tables.</summary>
    public const string OneStarKey = "goal.star", SeveralStarsKey = "goal.stars";

    protected override void OnEnable()
    {
        var lm = LevelManager.THIS;
        if (lm == null || Describe(lm) is not { } words) return;
        GetComponent<Text>()!.text = words;
    }

    /// <summary>The goal in words: the stars of a score goal, otherwise the designer's text of the goal.</summary>
    public static string? Describe(LevelManager lm) => lm.target switch
    {
        Target.SCORE => lm.starsTargetCount == CollectStars.STAR_1
            ? Strings.Get(OneStarKey)
            : Strings.Format(SeveralStarsKey, (int)lm.starsTargetCount),
        Target.BLOCKS => lm.targetDiscriptions[1],
        Target.COLLECT => lm.targetDiscriptions[2],
        Target.ITEMS => lm.targetDiscriptions[3],
        Target.CAGES => lm.targetDiscriptions[4],
        Target.BOMBS => lm.targetDiscriptions[5],
        _ => null,
    };
}
