using System.Numerics;
using Platform.Core;

/// <summary>The pre-play banner: when shown, it shows the one target picture of the level in play.</summary>
public class PrePlay : Component
{
    /// <summary>Target pictures for ingredients (with children "Ingr1" and "Ingr2"), blocks, score, cages, bombs and coloured items.</summary>
    public SceneObject ingrObject, blocksObject, scoreTargetObject, cage, bomb, items;

    protected override void OnEnable() => InitTargets();

    /// <summary>Shows the picture of the level's target and hides the others.</summary>
    public void InitTargets()
    {
        foreach (var picture in new[] { ingrObject, blocksObject, scoreTargetObject, cage, bomb, items })
            picture.SetActive(false);
        ShowIngredient("Ingr1", -74.37f);
        ShowIngredient("Ingr2", 50.1f);

        var lm = LevelManager.THIS;
        // ice on the board of a bombs or cages level is not its goal: the banner shows the goal asked for
        if (lm.target == Target.BLOCKS && lm.targetBlocks > 0)
        {
            blocksObject.SetActive(true);
            return;
        }
        switch (lm.target)
        {
            case Target.COLLECT: ingrObject.SetActive(true); break;
            case Target.ITEMS: items.SetActive(true); break;
            case Target.CAGES: cage.SetActive(true); break;
            case Target.BOMBS: bomb.SetActive(true); break;
            case Target.SCORE: ShowScore(); break;
            case Target.BLOCKS:
                if (!HasCount(lm, 0) && !HasCount(lm, 1)) ShowScore();
                break;
        }
    }

    void ShowIngredient(string name, float x)
    {
        var ingredient = ingrObject.FindChild(name)!;
        ingredient.SetActive(true);
        var p = ingredient.Transform.LocalPosition;
        ingredient.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    void ShowScore()
    {
        ingrObject.SetActive(false);
        blocksObject.SetActive(false);
        scoreTargetObject.SetActive(true);
        ShowStars((int)LevelManager.THIS.starsTargetCount);
    }

    // As many stars as the level asks for, in a row (the middle one of three a little higher).
    static readonly float[][] StarXs = [[0f], [-95f, 95f], [-170f, 0f, 170f]];

    void ShowStars(int asked)
    {
        asked = Math.Clamp(asked, 1, 3);
        for (int i = 0; i < 3; i++)
        {
            if (scoreTargetObject.FindChild("Star" + (i + 1)) is not { } star) continue;
            star.SetActive(i < asked);
            if (i >= asked) continue;
            float y = asked == 3 && i == 1 ? 60f : 30f;
            star.GetComponent<Platform.UI.RectTransform>()!.anchoredPosition = new Vector2(StarXs[asked - 1][i], y);
        }
    }

    // A blocks level without blocks keeps its banner empty while one of its first two slots still asks for something.
    static bool HasCount(LevelManager lm, int slot) => slot < lm.ingrTarget.Count && lm.ingrTarget[slot].count != 0;
}
