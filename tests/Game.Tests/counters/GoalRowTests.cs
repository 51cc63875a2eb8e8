/*
 * Compares the corners of each goal's picture and count with those of the goal frame, on one level
 * with two goals and one with three, after checking that the holder has just that many icons.
 */
using Game.Tests.Core;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Counters;

/// <summary>Every goal of a level shows its picture and its count inside the display's goal frame.</summary>
public class GoalRowTests
{
    [Theory]
    [InlineData(21, 2)]
    [InlineData(29, 3)]
    public void EveryGoalsPictureAndCountLieInsideTheGoalFrame(int level, int goals)
    {
        using var play = new PlayedLevel(level);
        var icons = play.Lm.ingrTargetObject;
        Assert.Equal(goals, icons.ChildCount);
        var (frameMin, frameMax) = Corners(SceneObject.Find("Level/Canvas/Hud/GoalFrame")!);
        for (int k = 0; k < goals; k++)
            foreach (var part in new[] { "Image", "CountIngr" })
            {
                var (min, max) = Corners(icons.FindChild($"Ingr{k}/{part}")!);
                Assert.True(min.X >= frameMin.X && min.Y >= frameMin.Y && max.X <= frameMax.X && max.Y <= frameMax.Y,
                    $"goal {k}'s {part} spans {min}..{max}, the frame {frameMin}..{frameMax}");
            }
    }

    static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Corners(SceneObject element)
    {
        var corners = new System.Numerics.Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 are taken as the lowest and highest of the rectangle, which holds only
        // while the element is neither rotated nor mirrored.
        return (corners[0], corners[2]);
    }
}
