/*
 * Turns the shared map model into one island presenter per location and tracks the chests opened
 * among them. Start takes the locations from MapRuntimeService, chooses which of them carry a
 * chest and builds the islands; the window then reads them through GetPresenters. Each island gets
 * OnChestConsumed as a callback, which counts down to the claimed action. The window has nothing
 * to show before Start has run.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Gameplay.Map.Islands;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Window;

/// <summary>
/// Shows every location as an island. It puts <c>chestCount</c> chests on the locations completed last, and runs
/// <c>claimedChestAction</c> when all of them have been opened.
/// </summary>
internal sealed class MapPresenter(
    IVibrationService vibration,
    IUISoundsService sounds,
    IInputService input,
    IPersistentProgressService progress,
    UISystem ui,
    Container instantiator,
    IMapProvider mapProvider,
    MapRuntimeService map,
    int chestCount = 0,
    Action? claimedChestAction = null,
    Func<bool>? canContinue = null,
    ChestClaim? claim = null) : IMapPresenter
{
    private readonly OrderedDictionary<LocationType, IIslandPresenter> _presenters = [];
    /// <summary>
    /// Chests placed but not yet consumed; set once per Start and lowered by OnChestConsumed.
    /// </summary>
    private int _pendingChestAnimations;

    // The map is a still picture of the moment it was opened.
    public event Action? Changed { add { } remove { } }

    public string LevelNumberText => FormattableString.Invariant(
        $"{Localizer.Current.Translate("LevelText")} {progress.Progress.CurrentLevelData?.LevelNumber}");

    public void Start()
    {
        // When the caller's condition no longer holds, no islands are made and the player's input
        // stays as it was.
        if (!CanContinue())
            return;

        input.DisablePlayerInput();
        CreateIslands(map.GetCurrentMap().Locations);
    }

    public void Stop()
    {
        // The input guard gives the board its input back once the window has gone.
    }

    public void OnCloseButtonClicked()
    {
        vibration.Vibrate();
        sounds.PlayClick();
        ui.Stop(GlobalKeys.UI.Window.MapWindow);
    }

    public List<IIslandPresenter> GetPresenters() => [.. _presenters.Values];

    public List<IIslandPresenter> GetChestPresenters() => [.. _presenters.Values.Where(island => island.HasNewChest)];

    public void TestClaimedAction() => claimedChestAction?.Invoke();

    private bool CanContinue() => canContinue?.Invoke() ?? true;

    private void CreateIslands(IReadOnlyList<LocationRuntimeData> locations)
    {
        // Locations come in map order, so the last completed ones are the furthest reached. With
        // three completed and a chestCount of 2, the second and third get chests; with one
        // completed, only that one does.
        var withChests = locations.Where(place => place.State == LocationState.Completed).TakeLast(chestCount).ToList();
        _pendingChestAnimations = withChests.Count;
        // With no completed location no chest could ever report back, so the action runs at once.
        if (chestCount > 0 && withChests.Count == 0)
            claimedChestAction?.Invoke();

        // Add throws on a key already present, so a location type may occur only once on the map.
        foreach (var location in locations)
            _presenters.Add(location.Type, CreateIsland(location, withChests.Contains(location)));
    }

    private IslandPresenter CreateIsland(LocationRuntimeData location, bool hasNewChest) =>
        instantiator.Create<IslandPresenter>(
            mapProvider.ForLocationById(location.Type)!,
            location,
            map.FirstLevelNumberOf(location.Type),
            hasNewChest,
            (Action)OnChestConsumed,
            (Func<bool>)CanContinue,
            claim ?? new ChestClaim(() => true));

    private void OnChestConsumed()
    {
        // With two chests the count goes from 2 to 1, then to 0, and only the second runs the
        // action.
        if (--_pendingChestAnimations <= 0)
            claimedChestAction?.Invoke();
    }
}
