/*
 * Checks the story file's parser on small texts and the game's real story in each language. The
 * parser tests call StoryFile.Parse with a fixed list of creatures and compare either the dialogue
 * read or the line and reason of the StoryFileException. The remaining tests load the story
 * through StoryDirector.LoadStory; the language test switches the shared Strings setting and must
 * put it back.
 */
using QAV.Localisation;
using QAV.StoryStuff;
using QAV.Tutorials;

namespace Game.Tests.Dialogue;

/// <summary>The story's file: what it reads, and the faults it refuses with their line and reason.</summary>
public class StoryFileTests
{
    /// <summary>
    /// Parse takes the allowed speakers as an argument, so these tests don't depend on which
    /// creatures the game has.
    /// </summary>
    static readonly string[] Creatures = ["pip", "moss"];

    [Fact]
    public void ADialogueReadsItsMomentSpeakerPointStepsParagraphsAndWaits()
    {
        // The raw string drops the indentation of its closing quotes, so in the text that is read
        // only "Make a chain on top." starts with spaces. That indentation makes it a further
        // paragraph of the step above instead of a new entry.
        var story = StoryFile.Parse("""
            # a comment
            [ice]
            when = before-level 4   # the first ice
            speaker = moss
            point = ice
            bottom: Brr! Some pieces are frozen.
              Make a chain on top.
            wait 0.5
            card: Melt all the <ice>, {name}!
            """, "story.txt", Creatures);
        var d = Assert.Single(story);
        Assert.Equal(("ice", StoryTrigger.BeforeLevel, 4, "moss", "ice"), (d.Id, d.When, d.Level, d.Speaker, d.Point));
        Assert.Equal(2, d.Steps.Count);
        Assert.Equal(new StoryStep(DialogType.Bottom, "Brr! Some pieces are frozen.\nMake a chain on top.", 0.5f, 6), d.Steps[0]);
        Assert.Equal(new StoryStep(DialogType.System, "Melt all the <ice>, {name}!", 0f, 9), d.Steps[1]);
    }

    [Theory]
    [InlineData("say: hello", 1, "a line before the first [dialogue]")]
    [InlineData("[a b]\nwhen = first-launch", 1, "'a b' is not a dialogue name")]
    [InlineData("[greet\nwhen = first-launch", 1, "must end with ']'")]
    [InlineData("[a]\nwhen = first-launch\nspeaker = pip\nsay: hi\n[a]", 5, "a second dialogue named 'a'")]
    [InlineData("[a]\nwhen = sometimes", 2, "'sometimes' is not a moment")]
    [InlineData("[a]\nwhen = before-level 0", 2, "'0' is not a level number")]
    [InlineData("[a]\nwhen = after-level x", 2, "'x' is not a level number")]
    [InlineData("[a]\nwhen = first-launch\nwhen = maker", 3, "a second 'when' in [a]")]
    [InlineData("[a]\ncolour = red", 2, "unknown key 'colour'")]
    [InlineData("[a]\nspeaker = rex", 2, "no creature is named 'rex'")]
    [InlineData("[a]\npoint = moon", 2, "'moon' is not something to point at")]
    [InlineData("[a]\nwhen = first-launch\nspeaker = pip\nshout: hi", 4, "is neither a step")]
    [InlineData("[a]\nwhen = first-launch\nspeaker = pip\nsay:", 4, "a step without words")]
    [InlineData("[a]\nwhen = first-launch\nspeaker = pip\nsay: hi {nmae}", 4, "only {name} may stand in braces")]
    [InlineData("[a]\nwhen = first-launch\nspeaker = pip\nwait 1\nsay: hi", 4, "'wait' before the dialogue's first step")]
    [InlineData("[a]\nwhen = first-launch\nspeaker = pip\nsay: hi\nwait soon", 5, "'soon' is not a wait in seconds")]
    [InlineData("[a]\nwhen = first-launch\nspeaker = pip\nsay: hi\npoint = ice", 5, "keys come before the dialogue's steps")]
    [InlineData("[a]\nspeaker = pip\nsay: hi", 1, "[a] does not say when it plays")]
    [InlineData("[a]\nwhen = maker\nsay: hi", 1, "[a] does not say who speaks")]
    [InlineData("[a]\nwhen = maker\nspeaker = pip", 1, "[a] has no steps")]
    [InlineData("[a]\nwhen = before-level 3\nspeaker = pip\nsay: hi\n[b]\nwhen = before-level 3\nspeaker = moss\nsay: ho", 5, "[b] plays at the same moment as [a]")]
    public void AFaultyFileIsRefusedWithItsLineAndReason(string text, int line, string reason)
    {
        var e = Assert.Throws<StoryFileException>(() => StoryFile.Parse(text, "story.txt", Creatures));
        Assert.Equal("story.txt", e.File);
        Assert.Equal(line, e.Line);
        // Only a part of the reason is compared, so its wording around that part may change
        // without breaking the cases.
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"story.txt, line {line}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGamesStoryReadsWithItsCreaturesAndEachNewThingHasItsDialogue()
    {
        var story = StoryDirector.LoadStory();
        Assert.NotEmpty(story);
        Assert.All(story, d => Assert.Contains(d.Speaker, CreatureLibrary.All.Keys));
        Assert.Single(story, d => d.When == StoryTrigger.FirstLaunch);
        Assert.Single(story, d => d.When == StoryTrigger.Maker);
        // ice, a colour goal, cages, fruit, bombs, a time limit, the second region, and the last level
        var before = story.Where(d => d.When == StoryTrigger.BeforeLevel).Select(d => d.Level).ToArray();
        // The comparison includes the order, so the file has to list these dialogues by rising
        // level, with one for each of these levels.
        Assert.Equal([4, 5, 7, 8, 12, 13, 21, 40], before);
        Assert.Contains(story, d => d.When == StoryTrigger.AfterLevel && d.Level == 20);
        // short paragraphs a grown-up can read out in one breath
        Assert.All(story.SelectMany(d => d.Steps).SelectMany(s => s.Text.Split('\n')), p => Assert.InRange(p.Length, 1, 60));
    }
    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    public void EveryLanguageTellsTheStoryInItsOwnWordsAtTheSameMoments(string language)
    {
        // The English story has to be read before the language is switched, because LoadStory
        // follows the language in use.
        var english = StoryDirector.LoadStory();
        Strings.Use(language);
        try
        {
            // A path that differs from the plain one shows that the language has a story file of
            // its own, so the comparisons below aren't made against the English one.
            Assert.NotEqual("dialogue/story", Strings.LocalisedPath("dialogue/story"));
            var story = StoryDirector.LoadStory();
            // This must come before the loops: equal moments mean the same dialogues in the same
            // order with the same number of steps, so the indices taken from the English story fit
            // the other one.
            Assert.Equal(english.Select(Moment), story.Select(Moment));
            for (int d = 0; d < english.Count; d++)
                for (int s = 0; s < english[d].Steps.Count; s++)
                {
                    var (ours, theirs) = (story[d].Steps[s], english[d].Steps[s]);
                    Assert.NotEqual(theirs.Text, ours.Text);
                    // A translation has to keep the name's placeholder where the English step has
                    // it, and may not add one elsewhere.
                    Assert.Equal(theirs.Text.Contains(StoryFile.NameKey), ours.Text.Contains(StoryFile.NameKey));
                }
            Assert.All(story.SelectMany(d => d.Steps).SelectMany(s => s.Text.Split('\n')), p => Assert.InRange(p.Length, 1, 60));
        }
        finally
        {
            // The language is shared by the whole process, so it is reset even when a check fails;
            // otherwise later tests would read the wrong texts.
            Strings.Reset();
        }
    }

    /// <summary>Everything but the words: the dialogue, its moment, speaker and pointer, and its kinds of step.</summary>
    static string Moment(StoryDialogue d) =>
        $"{d.Id} {d.When} {d.Level} {d.Speaker} {d.Point}: " + string.Join(",", d.Steps.Select(s => $"{s.Box}/{s.DelayAfter}"));
}
