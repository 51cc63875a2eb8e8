using System.Globalization;
using System.Text;
using Platform.Randomness;
using Platform.UI;

namespace QAV.Purchasing;

/// <summary>
/// The parent gate's arithmetic question, for example (((7 + 5) - 3) * 2) + 11 = ?, with three answer buttons.
/// A new question and a new button order come every time the panel is shown.
/// </summary>
public class ParentGateSum : ParentGate
{
    public Text question;
    /// <summary>The labels of answer buttons 1, 2 and 3.</summary>
    public Text[] answerTexts = new Text[3];
    /// <summary>Exclusive upper bound of the first number and of added numbers.</summary>
    public int maxNumber = 17;
    /// <summary>Inclusive lower bound of every drawn number.</summary>
    public int minNumber = 2;
    /// <summary>Exclusive upper bound of multipliers; also the largest running value that may still be multiplied.</summary>
    public int maxMultNumber = 9;
    /// <summary>Number of operations in the question.</summary>
    public int sumLength = 4;
    /// <summary>Exclusive upper bound of the offsets of the wrong answers.</summary>
    public int maxWrongRange = 7;
    public float sumAnswer;
    /// <summary>Index 0..2 of the button that carries the right answer.</summary>
    public int correctButton = -1;

    /// <summary>The question's text as last shown, without " = ?".</summary>
    public string SumText { get; private set; } = "";

    protected override void OnEnable() => NewQuestion();

    /// <summary>
    /// A new question and answers. The right answer is the smallest, the middle or the largest of the three
    /// equally often, so no rule about sizes ("pick the smallest") passes the gate without the arithmetic; the
    /// two wrong answers go to the other two buttons in either order.
    /// </summary>
    void NewQuestion()
    {
        int rank = GameRandom.Range(0, 3);
        // an answer below the rank has too few whole numbers under it for the wrong answers
        do RandomSum();
        while (sumAnswer < rank);
        correctButton = GameRandom.Range(0, 3);
        var (first, second) = WrongAnswers((int)sumAnswer, rank);
        if (GameRandom.Range(0, 2) == 1) (first, second) = (second, first);
        SetLabel(correctButton, sumAnswer.ToString(CultureInfo.InvariantCulture));
        SetLabel((correctButton + 1) % 3, first.ToString(CultureInfo.InvariantCulture));
        SetLabel((correctButton + 2) % 3, second.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Two different non-negative wrong answers, 1..6 apart, with <paramref name="rank"/> of them below the right one.</summary>
    (int, int) WrongAnswers(int answer, int rank)
    {
        int top = maxWrongRange;
        switch (rank)
        {
            case 0:
            {
                int b = GameRandom.Range(1, top), d = GameRandom.Range(1, top);
                return (answer + b, answer + b + d);
            }
            case 1:
            {
                int b = GameRandom.Range(1, Math.Min(top, answer + 1)), d = GameRandom.Range(1, top);
                return (answer - b, answer + d);
            }
            default:
            {
                int b = GameRandom.Range(1, Math.Min(top, answer));
                int d = GameRandom.Range(1, Math.Min(top, answer - b + 1));
                return (answer - b, answer - b - d);
            }
        }
    }

    void SetLabel(int button, string text)
    {
        if (button < answerTexts.Length && answerTexts[button] is { } label) label.text = text;
    }

    /// <summary>Builds a new question from a clock-seeded generator: sets <see cref="sumAnswer"/> and the question's text.</summary>
    public void RandomSum() => RandomSum(new Random(), SumOperator.rand);

    /// <summary>
    /// The question from <paramref name="numbers"/>, with operators drawn from <paramref name="operators"/>:
    /// a first number, then <see cref="sumLength"/> steps applied strictly left to right, as the brackets show.
    /// </summary>
    internal void RandomSum(Random numbers, Random operators)
    {
        float a = numbers.Next(minNumber, maxNumber);
        var text = new StringBuilder(a.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < sumLength; i++)
        {
            // a large running value is only added to or taken from, so the answer stays small
            var op = SumOperator.GetOperator(a > maxMultNumber ? 2 : 3, operators);
            string opText = op.GetOperatorText();
            int c = opText.Trim() switch
            {
                // never below zero: from a small value everything is taken
                "-" => a <= minNumber ? (int)a : numbers.Next(minNumber, (int)a),
                "*" => numbers.Next(minNumber, maxMultNumber),
                _ => numbers.Next(minNumber, maxNumber),
            };
            string step = opText + c.ToString(CultureInfo.InvariantCulture);
            if (i < sumLength - 1) text.Insert(0, '(').Append(step).Append(')');
            else text.Append(step);
            a = op.DoOperation(a, c);
        }
        sumAnswer = a;
        SumText = text.ToString();
        if (question != null) ShowQuestion(SumText + " = ?");
    }

    float fullSize;

    // one line, set smaller where needed, so the "= ?" never stands alone under the sum
    void ShowQuestion(string text)
    {
        if (fullSize <= 0f) fullSize = question.fontSize;
        question.text = text;
        // a box one size tall holds one line only at any size above half of it
        var box = new System.Numerics.Vector2(question.rectTransform.size.X, fullSize);
        question.fontSize = TextMeasure.FitSize(question, text, box, fullSize, fullSize * 0.6f);
    }

    public void ClickAnswer1() => TryGate(correctButton == 0);
    public void ClickAnswer2() => TryGate(correctButton == 1);
    public void ClickAnswer3() => TryGate(correctButton == 2);
}
