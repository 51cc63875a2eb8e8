namespace Platform.Core;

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
