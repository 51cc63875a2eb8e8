namespace Platform.Core;

/// <summary>A set of root objects loaded together.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Adds a root; in a loaded scene it becomes active at once.</summary>
    public void AddRoot(SceneObject obj) => obj.AttachAsRoot(this);

    /// <summary>An active object by path from a root, or by name anywhere when there is no slash.</summary>
    public SceneObject? Find(string pathOrName)
    {
        int slash = pathOrName.IndexOf('/');
        if (slash < 0)
        {
            foreach (var root in RootList)
            {
                var found = root.FindByName(pathOrName, includeInactive: false);
                if (found != null) return found;
            }
            return null;
        }
        string rootName = pathOrName[..slash];
        foreach (var root in RootList)
        {
            if (root.Name != rootName) continue;
            var found = root.FindChild(pathOrName[(slash + 1)..]);
            if (found is { ActiveInHierarchy: true }) return found;
        }
        return null;
    }
}
