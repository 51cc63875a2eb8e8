using System.Globalization;
using Platform.Logging;
using Platform.Raylib;
using QAV.StoryStuff;
using QAV.Tutorials;

namespace Bench;

/// <summary>What every window mode starts from: the game's window at a size given as "WxH", and a returning player.</summary>
static class GameWindow
{
    /// <summary>An uncapped window without sound at <paramref name="size"/> ("540x960"), the log kept quiet.</summary>
    public static RaylibHost Open(string size)
    {
        var (width, height) = Size(size);
        Log.ClearSinks();
        return new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Audio = false, Uncapped = true });
    }

    /// <summary>The width and height of a size given as "WxH".</summary>
    public static (int Width, int Height) Size(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Marks the first launch's greeting as played: its reveal would otherwise talk over the map being measured.</summary>
    public static void SkipGreeting()
    {
        foreach (var dialogue in StoryDirector.LoadStory())
            if (dialogue.When == StoryTrigger.FirstLaunch) ProgressKeys.DialoguePlayed(dialogue.Id).Set(1);
    }
}
