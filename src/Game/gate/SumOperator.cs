namespace QAV.Purchasing;

/// <summary>One operator of the parent gate's question: its text and what it does, in 32-bit floats.</summary>
public abstract class SumOperator
{
    /// <summary>The operators' shared generator (one per process, seeded from the clock).</summary>
    public static readonly Random rand = new(Environment.TickCount);

    public abstract string GetOperatorText();

    public abstract float DoOperation(float a, float b);

    /// <summary>A new operator of code 0 .. <paramref name="max"/> - 1 (plus, minus, times, divide, power).</summary>
    public static SumOperator GetOperator(int max) => GetOperator(max, rand);

    /// <summary>As <see cref="GetOperator(int)"/>, drawing from <paramref name="from"/>.</summary>
    public static SumOperator GetOperator(int max, Random from) => ForCode(from.Next(0, Math.Max(1, max)));

    /// <summary>The operator of a code; a code outside the table gives plus.</summary>
    public static SumOperator ForCode(int code) => code switch
    {
        1 => new MinusOp(),
        2 => new MultOp(),
        3 => new DivOp(),
        4 => new PowOp(),
        _ => new PlusOp(),
    };
}

public sealed class PlusOp : SumOperator
{
    public override string GetOperatorText() => " + ";
    public override float DoOperation(float a, float b) => a + b;
}

public sealed class MinusOp : SumOperator
{
    public override string GetOperatorText() => " - ";
    public override float DoOperation(float a, float b) => a - b;
}

public sealed class MultOp : SumOperator
{
    public override string GetOperatorText() => " * ";
    public override float DoOperation(float a, float b) => a * b;
}

public sealed class DivOp : SumOperator
{
    public override string GetOperatorText() => " / ";
    public override float DoOperation(float a, float b) => a / b;
}

public sealed class PowOp : SumOperator
{
    public override string GetOperatorText() => " ^ ";
    public override float DoOperation(float a, float b) => MathF.Pow(a, b);
}

/// <summary>One step of the question: an operand and the operator that applies it.</summary>
public sealed class SumExpression(float value, SumOperator op)
{
    public float value = value;
    public SumOperator op = op;
}
