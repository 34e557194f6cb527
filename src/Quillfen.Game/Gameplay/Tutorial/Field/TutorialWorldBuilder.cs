/*
 * Assembles the tutorial's scene in one pass, from the background to the field, seller cell,
 * battle, shop, selector and input. The order follows the dependencies: the seller hangs from the
 * field, the selector needs both, and the input needs the selector. The caller gets back the
 * tutorial field and is told through a callback as soon as the selector can be fetched.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Tutorial.Field;

/// <summary>Builds the tutorial's world and hands it to the services. Selling is switched off in it.</summary>
internal sealed class TutorialWorldBuilder(
    ITutorialProvider provider,
    IGameFactory factory,
    ILocationProgressService locations,
    IStaticDataService staticData,
    IPersistentProgressService progress,
    ILevelDataProvider levels,
    IFighterOpenEventService fighterEvents,
    IVibrationService vibration,
    ISellContentService sales,
    ILocalizationService localization,
    IBattleService battle,
    IIAPService fighterShop,
    IInputService input,
    ICellSelectorProvider selectorProvider,
    Camera camera)
{
    public TutorialBattlegroundField Build(Action announceSelector)
    {
        var location = locations.TutorialLocationConfig;
        factory.CreateEnvironment().Initialize(location.LocationBackground);

        var tutorialField = provider.ForBattlegroundFieldInstance().Instantiate();
        var field = tutorialField.BattlegroundField;
        // The field gets its services before the battle, the shop and the selector receive it.
        field.Construct(factory, vibration, location, fighterEvents, levels);

        // The cell is still created although selling is off, because the selector takes it as an
        // argument.
        var seller = provider.ForContentSellerCellInstance().Instantiate(field.SellerParent);
        seller.Construct(sales, null);
        seller.Initialize(false);

        localization.SetLocalization(progress.Progress.GameSettings.Localization);
        battle.Initialize(field);
        fighterShop.Initialize(field);

        var selector = new CellSelector(staticData.ForGameMergeConfig(), field, camera, seller, staticData);
        selectorProvider.CellSelector = selector;
        // Called after the provider holds the selector, so listeners can read it from there, but
        // before the input service has been given it.
        announceSelector();
        input.Initialize(selector);
        return tutorialField;
    }
}
