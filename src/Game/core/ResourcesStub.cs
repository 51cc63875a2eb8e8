// ============================================================================================================
// TEMPORARY STUB - DELETE AT MERGE. Stands in for Platform.Resources.Resources, which is written on another branch.
// Only the one method this branch calls, with the same signature: "Levels/12" -> content/Levels/12.txt.
// ============================================================================================================
namespace Platform.Resources;

public static class Resources
{
    public static string? LoadText(string path)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", path + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
