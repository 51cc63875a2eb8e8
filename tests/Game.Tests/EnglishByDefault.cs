using System.Runtime.CompilerServices;
using QAV.Localisation;

namespace Game.Tests;

/// <summary>The tests read the game's English words, whatever language the machine running them speaks.</summary>
static class EnglishByDefault
{
    public const string Locale = "en_US";

    [ModuleInitializer]
    internal static void Use()
    {
        QAV.Localisation.Locale.Current = Locale;
        Strings.Reset();
    }
}
