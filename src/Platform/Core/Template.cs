namespace Platform.Core;

/// <summary>A builder that makes a fresh object tree; registered by path where content loads one.</summary>
public sealed class Template
{
    readonly Func<SceneObject> build;

    public Template(string path, Func<SceneObject> build)
    {
        Path = path;
        this.build = build;
    }

    public string Path { get; }

    /// <summary>A new detached tree; its components wake when it is attached.</summary>
    public SceneObject Build() => build();
}

/// <summary>The registry of templates by path ("Prefabs/Spark").</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> ByPath = new();

    public static Template Register(string path, Func<SceneObject> build)
    {
        var t = new Template(path, build);
        ByPath[path] = t;
        return t;
    }

    /// <summary>The template at a path, or null when none is registered.</summary>
    public static Template? Load(string path) => ByPath.GetValueOrDefault(path);

    public static void Clear() => ByPath.Clear();
}
