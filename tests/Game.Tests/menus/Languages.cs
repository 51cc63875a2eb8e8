using QAV.Localisation;

namespace Game.Tests.Menus;

/// <summary>The game's four languages, for theories that check every one, and a scope speaking one of them.</summary>
public static class Languages
{
    public static TheoryData<string> All => new() { "en", "de", "fr", "es" };

    /// <summary>The game's words in <paramref name="language"/> until disposed, then the default again.</summary>
    public static IDisposable Speak(string language)
    {
        Strings.Use(language);
        return new Default();
    }

    sealed class Default : IDisposable
    {
        public void Dispose() => Strings.Reset();
    }
}
