using Platform.Rendering;

namespace QAV.Startup;

/// <summary>
/// Reads the size of every picture in the art folder on a worker while the intro plays: building the game scene
/// asks for hundreds of them, each an SVG file to open, and would otherwise read them on the main thread.
/// </summary>
public static class SpriteSizes
{
    /// <summary>Starts reading; the sprite library keeps what it reads (it is safe from any thread).</summary>
    public static Task Warm() => Task.Run(() =>
    {
        string root = SpriteLibrary.ArtRoot;
        if (!Directory.Exists(root)) return;
        foreach (var file in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories))
        {
            string key = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace(Path.DirectorySeparatorChar, '/');
            SpriteLibrary.Get(key);
        }
    });
}
