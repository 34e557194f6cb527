/*
 * Looks up the location's view and blurred picture afresh at each read and stores neither, so a
 * popup gets them as they stand when it asks.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Backdrop;

/// <summary>The location that the player stands in, for popups that blur it behind themselves.</summary>
internal sealed class LocationScenery(
    UIRoot uiRoot,
    Camera camera,
    IGameFactory gameFactory,
    ILocationProgressService locations,
    IPersistentProgressService progressService)
{
    public UIRoot UIRoot => uiRoot;

    public Camera Camera => camera;

    public SpriteView? LocationSR => gameFactory.GameWorldRoot?.Environment?.CurrentLocationSR;

    /// <summary>
    /// Levels count from 1 and location configs from 0, so level 1 reads index 0. Without progress
    /// or level data, or at level 0, there is no picture.
    /// </summary>
    public Sprite? BackBlurSprite => progressService.Progress?.CurrentLevelData is { LevelNumber: > 0 } level
        ? locations.GetLocationConfigByGlobalIndex((int)level.LevelNumber - 1).LocationBlurBackground
        : null;
}
