namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Loads the registry of the presenters that composite views ask for from the game's own list of them.</summary>
internal static class PresenterRegistryLoader
{
    public static PresenterRegistry Load() =>
        GameEngine.Current.TryGet<PresenterRegistry>(out var registry)
            ? registry
            : GameEngine.Current.Set(new PresenterRegistry(PresenterRegistryAsset.Entries));

    /// <summary>Does the work behind the loading screen instead of at the first window.</summary>
    public static void WarmUp() => Load().BuildCache();
}
