namespace Platform.Resources;

/// <summary>The static face of the game's <see cref="ContentResources"/> ("Texts/12" → content/Texts/12.txt).</summary>
public static class Resources
{
    static ContentResources current = new(DefaultRoot);

    /// <summary>The content folder copied beside the binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder in use; tests point it at a folder of their own.</summary>
    public static string ContentRoot
    {
        get => current.Root;
        set => current = new ContentResources(value ?? DefaultRoot);
    }

    /// <summary>The text of the resource, or null when it is missing or its name would leave the content folder.</summary>
    public static string? LoadText(string path) => current.LoadText(path);

    /// <summary>True when the resource exists.</summary>
    public static bool Exists(string path) => current.Exists(path);
}
