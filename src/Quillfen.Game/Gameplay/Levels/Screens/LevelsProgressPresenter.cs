/*
 * Works out what the level banner shows: two location previews, the flags of the levels won, and
 * how long it stays. Start reads the current map through SetLevelNumber, which stores the values
 * and raises Changed, and then sets the default delay. The presenter is meant to go through Start,
 * Stop and Reuse in turn, with Reuse blanking the stored values before the next Start. The level's
 * number is not stored but read from the player's progress when asked for.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Levels.Screens;

/// <inheritdoc cref="ILevelsProgressPresenter"/>
/// <remarks>The banner opens at every level, so one presenter serves them all, begun again as a new one.</remarks>
internal sealed class LevelsProgressPresenter(
    IPersistentProgressService progressService,
    IMapProvider mapProvider,
    MapRuntimeService mapRuntime) : ILevelsProgressPresenter, IReusablePresenter
{
    private const float DefaultAutoHideDelay = 2.5f;
    /// <summary>
    /// A new delay closer than this to the stored one is taken as the same and ignored.
    /// </summary>
    private const float DelayTolerance = 0.0001f;

    public event Action? Changed;

    public Sprite? CurrentLocationPreview { get; private set; }

    public Sprite? NextLocationPreview { get; private set; }

    public int LevelCount { get; private set; }

    public int LocalLevelIndex { get; private set; }

    public IReadOnlyList<bool> OpenedFlags { get; private set; } = [];

    public string LevelNumberText =>
        $"{Localizer.Current.Translate("LevelText")} {progressService.Progress.CurrentLevelData?.LevelNumber}";

    public float AutoHideDelaySeconds { get; private set; }

    /// <summary>
    /// True between Start and Stop; it keeps Reuse from blanking a banner still in use.
    /// </summary>
    private bool _isStarted;

    public void Start()
    {
        _isStarted = true;
        SetLevelNumber();
        SetAutoHideDelay(DefaultAutoHideDelay);
    }

    public void Stop() => _isStarted = false;

    /// <summary>Takes the next level's banner, with nothing kept of the last one's location or delay.</summary>
    public bool Reuse(object?[]? arguments)
    {
        // False tells the caller that this instance was left untouched: it is still started, or it
        // was given arguments, which it has no way to take.
        if (_isStarted || arguments is not (null or []))
            return false;

        (CurrentLocationPreview, NextLocationPreview, OpenedFlags) = (null, null, []);
        (LevelCount, LocalLevelIndex, AutoHideDelaySeconds) = (0, 0, 0);
        return true;
    }

    /// <summary>Reads the current level's place from the map.</summary>
    public void SetLevelNumber()
    {
        var map = mapRuntime.GetCurrentMap();
        var current = map.Locations.Find(location => location.State == LocationState.InProcess);
        var next = map.GetNextOrFirstCompletedNonTutorialLocation();
        // If a location or its config is missing, the stored values stay and Changed is not
        // raised. After Reuse they are blank, so the previous banner's location cannot show
        // through.
        if (current is null || ConfigOf(current) is not { } currentConfig || ConfigOf(next) is not { } nextConfig)
            return;

        CurrentLocationPreview = currentConfig.LocationPreview;
        NextLocationPreview = nextConfig.LocationPreview;
        LevelCount = currentConfig.NumberOfLevels;
        // The count of levels won doubles as the current position from 0: with two won, the
        // current level is at index 2.
        LocalLevelIndex = current.GetCompletedLevelsCount();
        // With 5 levels and 2 won this gives true, true, false, false, false. The lower bound of 0
        // is there because Range throws on a negative count.
        OpenedFlags = [.. Enumerable.Range(0, Math.Max(0, LevelCount)).Select(level => level < LocalLevelIndex)];
        Changed?.Invoke();
    }

    public void SetAutoHideDelay(float seconds)
    {
        // A negative delay becomes 0, which keeps the banner open. From 0, a call with 2.5 stores
        // 2.5, and a second such call changes nothing.
        if (Math.Abs(seconds - AutoHideDelaySeconds) >= DelayTolerance)
            AutoHideDelaySeconds = Math.Max(0, seconds);
    }

    // Asked at every level, so it walks the list without a closure.
    private LocationConfig? ConfigOf(LocationRuntimeData? location)
    {
        var configs = mapProvider.ForLocations();
        for (var index = 0; index < configs.Count; index++)
        {
            if (configs[index].LocationType == location?.Type)
                return configs[index];
        }

        // No config has this location's type; SetLevelNumber then returns without changing
        // anything.
        return null;
    }
}
