namespace Platform.Storage;

/// <summary>
/// The static face of the current <see cref="KeyValueStore"/>, for game code. Until the app binds its file store
/// with <see cref="Use"/>, an in-memory store answers, so nothing ever fails for want of a store.
/// </summary>
public static class PlayerPrefs
{
    static KeyValueStore current = KeyValueStore.InMemory();

    /// <summary>The store the static methods use.</summary>
    public static KeyValueStore Current => current;

    /// <summary>Binds the static methods to <paramref name="store"/>; null binds a fresh in-memory store.</summary>
    public static void Use(KeyValueStore? store) => current = store ?? KeyValueStore.InMemory();

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static void SetString(string key, string value) => current.SetString(key, value);
    /// <summary>Writes <paramref name="value"/> unless a larger one (no larger than <paramref name="ceiling"/>) is stored, here or by another copy.</summary>
    public static void SetIntAtLeast(string key, int value, int ceiling = int.MaxValue) => current.SetIntAtLeast(key, value, ceiling);
    public static bool HasKey(string key) => current.HasKey(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();

    /// <summary>Commits the held writes as one transaction.</summary>
    public static void Save() => current.Flush();

    /// <summary>The same as <see cref="Save"/>.</summary>
    public static void Flush() => current.Flush();
}
