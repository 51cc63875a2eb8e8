/*
 * Tests one parameter's current value, read from the caller's arrays at Parameter.Index: floats
 * for a Float, ints for the other types.
 */
namespace Platform.Animation;

/// <summary>One test a transition makes on a parameter.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, ConditionMode Mode, float Threshold)
{
    internal bool Holds(int[] ints, float[] floats)
    {
        int i = Parameter.Index;
        // AnimatorTransition.Add lets only Greater and Less reach a Float, so whatever is not
        // Greater is Less.
        if (Parameter.Type == AnimatorParameterType.Float)
            return Mode == ConditionMode.Greater ? floats[i] > Threshold : floats[i] < Threshold;
        int v = ints[i];
        return Mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Equals => v == (int)Threshold,
            ConditionMode.NotEqual => v != (int)Threshold,
            ConditionMode.Greater => v > Threshold,
            ConditionMode.Less => v < Threshold,
            _ => false,
        };
    }
}
