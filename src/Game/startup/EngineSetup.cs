using Platform.Audio;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// What the game tells the engine about itself, once at start-up, before any scene is built: its title, the names
/// of its data folder and log, its physics layer, its sorting layers and its mixer's groups. The engine knows none of
/// these names.
/// </summary>
public static class EngineSetup
{
    /// <summary>The window's title.</summary>
    public const string Title = "Petal Chain";
    /// <summary>The data folder's name under the user's data folder.</summary>
    public const string DataFolderName = "petal-chain";
    /// <summary>The log file in the data folder.</summary>
    public const string LogFileName = "petal-chain.log";

    /// <summary>The physics layer of the pieces, which the pointer's board query looks at.</summary>
    public const string ItemLayerName = "Item";
    public const int ItemLayer = 8;
    public const int ItemLayerMask = 1 << ItemLayer;

    /// <summary>The sorting layers, back to front.</summary>
    public static readonly string[] SortingOrder = ["Background", "Default", "Items", "Effects", "UI"];

    /// <summary>The mixer's groups, and the exposed volumes the settings switches set.</summary>
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";
    public const string MusicVolumeParameter = "MusicVolume";
    public const string EffectsVolumeParameter = "EffectsVolume";

    /// <summary>Gives the engine the game's names. Safe to call again (each game scene's registration does).</summary>
    public static void Apply()
    {
        Layers.Define(ItemLayer, ItemLayerName);
        SortingLayers.Define(SortingOrder);
        if (!Audio.Mixer.GetFloat(MusicVolumeParameter, out _))
            Audio.Mixer.Define([MusicGroup, EffectsGroup],
                [(MusicVolumeParameter, MusicGroup), (EffectsVolumeParameter, EffectsGroup)]);
    }
}
