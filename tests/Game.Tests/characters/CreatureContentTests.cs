/*
 * Reads the creature and story item content through CreatureLibrary and checks the names, counts
 * and files that the game relies on. Two tests go through the real content folder, so they fail
 * when a creature or item is added without its required parts. The third points the static content
 * root at a temporary copy holding a bad file, and TempContent puts the old root back when
 * disposed.
 */
using Platform.Skeletal;
using QAV.StoryStuff;

namespace Game.Tests.Characters;

/// <summary>Our creatures and story items read, and each has what the game asks of it.</summary>
public class CreatureContentTests
{
    [Fact]
    public void EveryCreatureReadsWithItsBonesAndAnimations()
    {
        var all = CreatureLibrary.All;
        // A creature file that cannot be read is left out with a log line and does not throw, so
        // the loop below would pass over it in silence; this count is what notices the loss.
        Assert.True(all.Count >= 6, $"only {all.Count} creatures read");
        foreach (var data in all.Values)
        {
            Assert.True(data.Bones.Count >= 10, $"{data.Name} has {data.Bones.Count} bones");
            var names = data.AnimationNames();
            Assert.Contains("Idle", names);
            Assert.True(names.Count(n => n.StartsWith("Fidget-", StringComparison.Ordinal)) >= 3, $"{data.Name} has too few fidgets");
            Assert.True(names.Count(n => n.StartsWith("Tap-", StringComparison.Ordinal)) >= 2, $"{data.Name} has too few tap reactions");
            Assert.Contains("Celebrate", names);
            Assert.Contains("Run", names);
            foreach (var bone in new[] { "head", "hat", "face", "neck", "handR", "footL", "footR" }) Assert.NotNull(data.FindBone(bone));
        }
    }

    /// <summary>
    /// Icons must differ from one another and exist on disk. A skin must also hold at least one
    /// attachment, since an empty one would be found by name yet show nothing; the extra items are
    /// held to the same rule.
    /// </summary>
    [Fact]
    public void EveryStoryItemIsASkinOfEveryCreatureWithItsOwnIcon()
    {
        var stuff = CreatureLibrary.Stuff().stuff;
        Assert.True(stuff.Count >= 18);
        Assert.True(stuff.Select(s => s.type).Distinct().Count() >= 4);
        Assert.Equal(stuff.Count, stuff.Select(s => s.icon!.Key).Distinct().Count());
        Assert.All(stuff, s => Assert.True(File.Exists(Platform.Rendering.SpriteLibrary.PathOf(s.icon!.Key)), s.title));
        foreach (var data in CreatureLibrary.All.Values)
            foreach (var item in stuff.Concat(CreatureLibrary.ExtraStuff().stuff))
                Assert.True(data.FindSkin(item.spineKey) is { Attachments.Count: > 0 }, $"{data.Name} lacks {item.spineKey}");
    }

    [Fact]
    public void ABrokenCreatureFileIsLeftOutWithItsReasonAndTheOthersRead()
    {
        using var folder = new TempContent();
        // Bone a names a parent b that is not declared, and the expected message gives that place
        // as a path into the JSON.
        File.WriteAllText(Path.Combine(folder.Creatures, "broken.json"), """{ "name": "broken", "bones": [ { "name": "a", "parent": "b" } ], "slots": [], "skins": {} }""");
        var lines = new List<string>();
        void Record(Platform.Logging.LogLevel _, string line) => lines.Add(line);
        // Subscribed before All is touched, because reading the creatures is what writes the
        // reason to the log.
        Platform.Logging.Log.Logged += Record;
        try
        {
            Assert.DoesNotContain("broken", CreatureLibrary.All.Keys);
            Assert.Contains("pip", CreatureLibrary.All.Keys);
        }
        finally { Platform.Logging.Log.Logged -= Record; }
        Assert.Contains(lines, l => l.Contains("broken.json: $.bones[0].parent: unknown parent bone b", StringComparison.Ordinal));
    }

    /// <summary>A copy of content with room for an extra creature file; the content root points there meanwhile.</summary>
    sealed class TempContent : IDisposable
    {
        readonly string root = Path.Combine(Path.GetTempPath(), "creatures-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the old root before it
        /// is replaced.
        /// </summary>
        readonly string previous = Platform.Resources.Resources.ContentRoot;

        public TempContent()
        {
            // Just the creature folder is copied, so other content cannot be found under the root
            // while this object lives. The root is switched after the copy is complete.
            Copy(Path.Combine(previous, CreatureLibrary.Folder), Creatures);
            Platform.Resources.Resources.ContentRoot = root;
        }

        public string Creatures => Path.Combine(root, CreatureLibrary.Folder);

        static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
            foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
        }

        public void Dispose()
        {
            // The root goes back first, so that it never points at a folder already deleted.
            Platform.Resources.Resources.ContentRoot = previous;
            Directory.Delete(root, true);
        }
    }
}
