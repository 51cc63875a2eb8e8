/*
 * Checks the sum a child must not be able to solve: how the question is built, how the three
 * answers are offered and what a click on them does. The arithmetic tests call RandomSum on a bare
 * ParentGateSum and recompute the result from its text. The others show and hide a gate inside a
 * HeadlessHost, since activating the object is what asks a new question. NewGate therefore returns
 * the gate hidden, and a test has to hide it again before it can get another question. Random
 * behaviour is covered by many runs with bounds wide enough for chance.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using QAV.Purchasing;

namespace Game.Tests.Gate;

public sealed class ParentGateTests
{
    /// <summary>A generator that hands out the given numbers in order, whatever range is asked.</summary>
    sealed class Scripted(params int[] values) : Random
    {
        /// <summary>
        /// Position in this instance's own list; asking for more numbers than were given throws.
        /// </summary>
        int next;
        public override int Next(int minValue, int maxValue) => values[next++];
    }

    /// <summary>A hidden gate panel with its three labels, in a headless scene.</summary>
    static ParentGateSum NewGate(HeadlessHost host)
    {
        var obj = SceneObject.Create("ParentGate");
        // Hidden before the gate component is added, so the first question is not asked until a
        // test activates the object, with the labels already in place.
        obj.SetActive(false);
        var gate = obj.AddComponent<ParentGateSum>();
        gate.question = obj.AddComponent<Text>();
        // Labels are named from 1 but stored from 0, so "Answer1" is answerTexts[0].
        for (int i = 0; i < 3; i++) gate.answerTexts[i] = SceneObject.Create("Answer" + (i + 1), obj).AddComponent<Text>();
        host.RunFrames(1);
        return gate;
    }

    /// <summary>
    /// Keeps button order, so correctButton can index the result. A label that is not a whole
    /// number makes the parse throw.
    /// </summary>
    static int[] Answers(ParentGateSum gate) =>
        gate.answerTexts.Select(t => int.Parse(t.text, CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void TheQuestionIsBuiltLeftToRightInBracketsAsDrawn()
    {
        var gate = new ParentGateSum();
        // numbers 12, 5, 3, 9, 14 with minus, times, plus, minus
        gate.RandomSum(new Scripted(12, 5, 3, 9, 14), new Scripted(1, 2, 0, 1));
        // The first generator supplies the numbers and the second the signs: 0 is plus, 1 minus, 2
        // times. Worked through: 12 - 5 = 7, 7 * 3 = 21, 21 + 9 = 30, 30 - 14 = 16.
        Assert.Equal("(((12 - 5) * 3) + 9) - 14", gate.SumText);
        Assert.Equal(16f, gate.sumAnswer);
    }

    [Fact]
    public void EveryQuestionHasFourStepsThatFollowTheRules()
    {
        var gate = new ParentGateSum();
        // Anchored at the start, so each step must follow the last with nothing between. The
        // closing bracket is optional because the fourth step has none.
        var step = new Regex(@"^ ([-+*]) (\d+)\)?");
        int fromTwo = 0;
        for (int n = 0; n < 3000; n++)
        {
            gate.RandomSum();
            string text = gate.SumText;
            Assert.StartsWith("(((", text);
            // Four steps need three opening brackets, as the last step stands outside them.
            Assert.Equal(3, text.Count(c => c == '('));
            var first = Regex.Match(text, @"^\(*(\d+)");
            float a = int.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(a, 2, 16);
            // From here a holds the running total and rest the text not yet read. Working strictly
            // left to right is correct because the brackets force that order.
            string rest = text[first.Length..];
            for (int i = 0; i < 4; i++)
            {
                var m = step.Match(rest);
                Assert.True(m.Success, $"step {i} of {text}");
                rest = rest[m.Length..];
                int c = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                switch (m.Groups[1].Value)
                {
                    case "*":
                        // Times is allowed only up to a total of 9, so a product is at most 9 * 8
                        // = 72.
                        Assert.True(a <= 9, $"{text}: times after {a}");
                        Assert.InRange(c, 2, 8);
                        a *= c;
                        break;
                    case "-":
                        // No number from 2 to a - 1 exists for so small a total, so the whole
                        // total is taken away and 0 is left. Above 2 at least 1 remains, for
                        // example 3 - 2 = 1.
                        if (a <= 2)
                        {
                            Assert.Equal(a, c);
                            if (a == 2) fromTwo++;
                        }
                        else Assert.InRange(c, 2, a - 1);
                        a -= c;
                        break;
                    default:
                        Assert.InRange(c, 2, 16);
                        a += c;
                        break;
                }
                Assert.True(a >= 0, text);
            }
            Assert.Equal("", rest);
            // The total rebuilt from the text must match the stored answer exactly; whole numbers
            // this small are exact as floats.
            Assert.Equal(a, gate.sumAnswer);
        }
        // Makes sure the 3000 questions really reached the 2 - 2 case; otherwise its check above
        // could pass without having run.
        Assert.True(fromTwo > 0, "no question took 2 from 2");
    }

    [Fact]
    public void TheRightAnswerIsAsOftenSmallestMiddleAndLargestAndOnEveryButton()
    {
        using var host = new HeadlessHost();
        var gate = NewGate(host);
        const int runs = 3000;
        var rank = new int[3];
        var button = new int[3];
        for (int n = 0; n < runs; n++)
        {
            gate.SceneObject.SetActive(true);
            int[] answers = Answers(gate);
            int right = answers[gate.correctButton];
            Assert.Equal((float)right, gate.sumAnswer);
            Assert.Equal(3, answers.Distinct().Count());
            Assert.All(answers, a => Assert.True(a >= 0));
            Assert.All(answers, a => Assert.InRange(Math.Abs(a - right), 0, 12));
            // Counts the answers below the right one: 0 means smallest, 1 middle, 2 largest. With
            // 14, 16 and 20 and 16 right, the rank is 1. The answers were just shown to differ, so
            // ties cannot blur this.
            rank[answers.Count(a => a < right)]++;
            button[gate.correctButton]++;
            // Hiding the gate makes the next activation a real change, which draws a new question.
            gate.SceneObject.SetActive(false);
        }
        // a third each, within about four standard deviations
        Assert.All(rank, r => Assert.InRange(r, runs / 3 - 110, runs / 3 + 110));
        // With 3000 runs at one in three, the standard deviation is about 26, so 110 either way
        // accepts counts from 890 to 1110.
        Assert.All(button, b => Assert.InRange(b, runs / 3 - 110, runs / 3 + 110));
    }

    public static TheoryData<string, string> Outcomes => new()
    {
        { "right", "passed" },
        { "wrong", "failed" },
        { "close", "closed" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeRunsOnlyItsOwnCallbackAndHidesTheGate(string choice, string expected)
    {
        using var host = new HeadlessHost();
        var gate = NewGate(host);
        var ran = new List<string>();
        gate.OnParentalScreenPassed = () => ran.Add("passed");
        gate.OnParentalScreenFailed = () => ran.Add("failed");
        gate.OnParentalScreenClosed = () => ran.Add("closed");
        gate.SceneObject.SetActive(true);
        // Same order as the buttons, so the zero-based correctButton picks the matching click.
        Action[] clicks = [gate.ClickAnswer1, gate.ClickAnswer2, gate.ClickAnswer3];
        switch (choice)
        {
            case "right": clicks[gate.correctButton](); break;
            // The next button round is a wrong one; the remainder turns 2 + 1 back to 0.
            case "wrong": clicks[(gate.correctButton + 1) % 3](); break;
            default: gate.CloseGate(); break;
        }
        // Comparing the whole list catches a second callback as well as a missing one.
        Assert.Equal([expected], ran);
        Assert.False(gate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryShowingAsksANewQuestion()
    {
        using var host = new HeadlessHost();
        var gate = NewGate(host);
        var seen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            gate.SceneObject.SetActive(true);
            Assert.EndsWith(" = ?", gate.question.text);
            seen.Add(gate.question.text);
            gate.CloseGate();
        }
        // Questions are random and may repeat, so a few duplicates among the 20 are accepted.
        Assert.True(seen.Count > 15);
    }

    [Fact]
    public void TheGatesOwnPanelSetsEveryQuestionOnOneLineWithItsEqualsSign()
    {
        using var host = new HeadlessHost();
        // The templates have to be registered before one can be loaded by its path.
        GrownupSceneParts.RegisterTemplates();
        var root = Engine.Instantiate(Templates.Load(GrownupSceneParts.GatePath)!);
        var gate = root.GetComponent<ParentGateSum>()!;
        // Taken before the first showing, as the size may be reduced to make a long question fit.
        // The loop allows it to drop to 60 percent of this.
        float full = gate.question.fontSize;
        for (int i = 0; i < 40; i++)
        {
            root.SetActive(true);
            // Lets a frame pass with the new question in place before its lines and font size are
            // measured.
            host.RunFrames(1);
            Assert.True(TextMeasure.Lines(gate.question) == 1, $"\"{gate.question.text}\" breaks onto a second line at {gate.question.fontSize}");
            Assert.InRange(gate.question.fontSize, full * 0.6f, full);
            gate.CloseGate();
        }
    }
}
