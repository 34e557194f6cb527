/*
 * Holds the references to game services that the overlay checks use, filled from a container in
 * two steps. ResolveProgress takes only the progress service, so a caller can test HasProgress
 * before ResolveRest takes the others. Until then the single services are null, and readers have
 * to test each one before use.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Offers.Merge;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The live services that the overlay checks read, taken from the game's container once loading has finished.
/// Each may be missing in a smaller composition, and every check copes with that.
/// </summary>
internal sealed class OverlayQaServices
{
    public IPersistentProgressService? Progress { get; private set; }

    public UISystem? Ui { get; private set; }

    public OverlayOrchestrator? Orchestrator { get; private set; }

    public OverlayUiAdmission? Admission { get; private set; }

    public MergeOfferController? MergeOffers { get; private set; }

    public IAdsService? Ads { get; private set; }

    /// <summary>
    /// Starts as an empty list rather than null, so it can be enumerated before anything is
    /// resolved.
    /// </summary>
    public IReadOnlyList<IOverlayEntry> Entries { get; private set; } = [];

    /// <summary>
    /// Purchase diagnostics need this service and PurchaseSessions together; with one of them
    /// missing they are not created.
    /// </summary>
    public IPurchaseQaService? PurchaseQa { get; private set; }

    public IPurchaseSessionService? PurchaseSessions { get; private set; }

    public IInputService? Input { get; private set; }

    public ICellSelectorService? CellSelector { get; private set; }

    public ISellContentService? Sale { get; private set; }

    public IPurchaseService? Purchases { get; private set; }

    public IAdOperationService? AdOperations { get; private set; }

    /// <summary>
    /// Source of the offer observer; while it is null, StartOfferObserver leaves the check without
    /// one.
    /// </summary>
    public IOfferQaChecks? Offers { get; private set; }

    /// <summary>
    /// Needs both the service and its Progress: a resolved service whose progress is still null
    /// gives false.
    /// </summary>
    public bool HasProgress => Progress?.Progress is not null;

    public void ResolveProgress(Container container) => Progress = container.TryResolve<IPersistentProgressService>();

    /// <summary>
    /// Overwrites each reference from the given container, so a later call replaces earlier results
    /// instead of adding to them. It does not touch Progress, which ResolveProgress must fill.
    /// </summary>
    public void ResolveRest(Container container)
    {
        Ui = container.TryResolve<UISystem>();
        Orchestrator = container.TryResolve<OverlayOrchestrator>();
        Admission = container.TryResolve<OverlayUiAdmission>();
        MergeOffers = container.TryResolve<MergeOfferController>();
        Ads = container.TryResolve<IAdsService>();
        Entries = container.ResolveAll<IOverlayEntry>();
        PurchaseQa = container.TryResolve<IPurchaseQaService>();
        PurchaseSessions = container.TryResolve<IPurchaseSessionService>();
        Input = container.TryResolve<IInputService>();
        CellSelector = container.TryResolve<ICellSelectorService>();
        Sale = container.TryResolve<ISellContentService>();
        Purchases = container.TryResolve<IPurchaseService>();
        AdOperations = container.TryResolve<IAdOperationService>();
        Offers = container.TryResolve<IOfferQaChecks>();
    }
}
