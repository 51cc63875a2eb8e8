using System.Globalization;
using System.Runtime.CompilerServices;
using QAV.Localisation;

namespace Game.Tests;

/// <summary>
/// The tests read the game's English words and format numbers the invariant way, whatever language the machine
/// running them speaks.
/// </summary>
static class EnglishByDefault
{
    public const string Locale = "en_US";

    [ModuleInitializer]
    internal static void Use()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        QAV.Localisation.Locale.Current = Locale;
        Strings.Reset();
    }
}
