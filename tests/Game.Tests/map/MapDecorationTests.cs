/*
 * Checks two node decorations that depend on the level number in an object's name. The first test
 * builds a bare node called, say, "Level7", hangs a MapTargetIcon under it and runs its loading
 * coroutine until the goal, the limit and the picture are set. The second reads the number texts
 * of the nodes in the loaded map.
 */
using Game.Tests.Scenes;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Map;

/// <summary>The small node pieces that read the node's name or its level file.</summary>
public class MapDecorationTests
{
    [Theory]
    [InlineData(1, Target.SCORE, LIMIT.MOVES, 0)]
    [InlineData(4, Target.BLOCKS, LIMIT.MOVES, 3)]
    [InlineData(7, Target.CAGES, LIMIT.MOVES, 4)]
    // a timed level shows the clock, whatever its goal
    [InlineData(13, Target.SCORE, LIMIT.TIME, MapTargetIcon.TimePicture)]
    public void TheTargetIconShowsTheGoalOrTheClockOfItsLevel(int level, Target target, LIMIT limit, int picture)
    {
        using var g = new GameSceneHost();
        var node = SceneObject.Create("Level" + level);
        var iconObject = SceneObject.Create("TargetIcon", node);
        var renderer = iconObject.AddComponent<SpriteRenderer>();
        var icon = iconObject.AddComponent<MapTargetIcon>();
        // Each sprite carries its index in its key, so the key found on the renderer tells which
        // entry was picked: level 4 has to give "goal3".
        icon.targetSprite = Enumerable.Range(0, 6).Select(i => new Sprite("goal" + i, 10, 10)).ToArray();

        icon.StartCoroutine(icon.loadTarget());
        g.Host.RunSeconds(0.2f);

        Assert.Equal((level, target, limit), (icon.num, icon.tar, icon.limitType));
        Assert.Equal("goal" + picture, renderer.sprite!.Key);
    }

    [Fact]
    public void EveryNodeShowsTheNumberInItsName()
    {
        using var g = new GameSceneHost();
        Assert.All(LevelsMap._instance.GetMapLevels(), level =>
        {
            Assert.Equal("Level" + level.Number, level.Name);
            Assert.Equal(level.Number.ToString(CultureInfo.InvariantCulture), level.SceneObject.FindChild("Numbers/Number")!.GetComponent<TextRenderer>()!.text);
        });
    }
}
