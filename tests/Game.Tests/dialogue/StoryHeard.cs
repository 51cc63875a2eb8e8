namespace Game.Tests.Dialogue;

/// <summary>Counts every dialogue of the story as heard, so a test's level plays without the creatures stopping it to talk.</summary>
static class StoryHeard
{
    public static void Mark()
    {
        foreach (var dialogue in StoryDirector.LoadStory()) ProgressKeys.DialoguePlayed(dialogue.Id).Set(1);
    }
}
