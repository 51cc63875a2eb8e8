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
