/*
 * Keeps one cell selector subscribed at a time, and turns its pick, drop and cancel events into
 * HUD changes, a sell offer and the two move events. Initialize subscribes to the provider and to
 * the tutorial when there is one; either announcement makes the service read the provider's
 * selector and move its subscriptions over. A pick hides the HUD through DragHud and fills the
 * offer, a drop reports the move and then brings the HUD back. The handlers read the cells from
 * CellSelector, which is null while nothing is attached.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Tutorial;

namespace Quillfen.Game.Gameplay.Board.Selection;

/// <inheritdoc/>
internal sealed class CellSelectorService(
    ICellSelectorProvider selectorProvider,
    IPersistentProgressService progressService,
    ISaveLoadService saveLoadService,
    ISellContentService sellService,
    IStaticDataService staticData,
    DragHud hud,
    ITutorialService? tutorialService) : ICellSelectorService, IStartupHook, IDisposable
{
    private bool _isInitialized;

    public event Action<(int Index, int FighterId), (int Index, int FighterId)>? Swapped;

    public event Action<(int Index, int FighterId), int>? Dropped;

    public CellSelector? CellSelector { get; private set; }

    public bool ShowFighterStatsPanelEnabled => progressService.Progress.GameSettings.IsShowFighterStatsEnabled;

    public void SetFighterPanelActive(bool isEnable)
    {
        progressService.Progress.GameSettings.IsShowFighterStatsEnabled = isEnable;
        saveLoadService.SaveProgress();
    }

    public void Initialize()
    {
        if (_isInitialized)
            return;

        _isInitialized = true;
        selectorProvider.CellSelectorCreated += OnCellSelectorGet;
        tutorialService?.CellSelectorCreated += OnCellSelectorGet;
    }

    public void Dispose()
    {
        selectorProvider.CellSelectorCreated -= OnCellSelectorGet;
        tutorialService?.CellSelectorCreated -= OnCellSelectorGet;
        Detach();
    }

    private void OnCellSelectorGet()
    {
        var selector = selectorProvider.CellSelector;
        // The same selector may be announced twice; attaching it again would handle each of its
        // events twice.
        if (selector == CellSelector)
            return;

        // Cancelled while still subscribed, so that a cancellation it raises reaches
        // HandleInteractionCancelled and the HUD comes back.
        CellSelector?.CancelAction();
        Detach();
        if (selector is not null)
            Attach(selector);
    }

    private void Attach(CellSelector selector)
    {
        CellSelector = selector;
        selector.ContentSelected += OnContentSelected;
        selector.ContentDropped += OnContentDropped;
        selector.OnInteractionCancelled += HandleInteractionCancelled;
        selector.Destroyed += Detach;
    }

    /// <summary>
    /// Does nothing when no selector is attached, so a replacement, Dispose and the selector's own
    /// Destroyed event can call it in any order.
    /// </summary>
    private void Detach()
    {
        if (CellSelector is not { } selector)
            return;

        selector.ContentSelected -= OnContentSelected;
        selector.ContentDropped -= OnContentDropped;
        selector.OnInteractionCancelled -= HandleInteractionCancelled;
        selector.Destroyed -= Detach;
        CellSelector = null;
    }

    private void OnContentSelected(int fighterId)
    {
        hud.StepAsideFor(fighterId);
        hud.HideButtons();
        if (CellSelector?.CurrentCell is { Container.Content: { } content } cell)
            FillSellInfo(cell, content);
    }

    /// <summary>
    /// The free price is the reduced one, and the ad price is the full one.
    /// </summary>
    private void FillSellInfo(Cell cell, Content content) => sellService.SellInfo = new SellInfo(
        content.ID,
        cell.Node.Name,
        cell.Index,
        FreePrice: sellService.GetModifiedPrice(content.Price),
        AdsPrice: sellService.GetPrice(content.Price),
        content.Type,
        content.Level,
        PointFighterSell: Vector2.Zero,
        staticData.ForFighter(content.ID)?.Icon);

    private void OnContentDropped(bool isSold)
    {
        if (CellSelector?.CurrentCell is { } current)
            ReportDrop(current, CellSelector.TargetCell, isSold);

        // After a sale the offer stays for the confirmation, which clears it itself.
        if (!isSold)
            sellService.ClearSellInfo();

        hud.ShowButtons();
    }

    /// <summary>
    /// Reads the cells after the move. When fighter 3 goes from cell 2 to cell 5 and fighter 7
    /// comes back, this raises Swapped((2, 7), (5, 3)); had cell 5 been empty, it would raise
    /// Dropped((5, 3), 2).
    /// </summary>
    private void ReportDrop(Cell current, Cell? target, bool isSold)
    {
        var (left, arrived) = (current.Container.Content, target?.Container.Content);
        if (left is null && arrived is null)
            return;

        if (left is not null && arrived is not null)
            Swapped?.Invoke((current.Index, left.ID), (target!.Index, arrived.ID));
        else if (arrived is not null && !isSold)
            Dropped?.Invoke((target!.Index, arrived.ID), current.Index);

        hud.RestoreWindows();
        // With the first cell empty and the sale popup open, the widget stays hidden;
        // ConfirmPresenter shows it again when it closes.
        if (left is not null || !hud.IsConfirmingSale)
            hud.RestoreWidget();
    }

    private void HandleInteractionCancelled()
    {
        sellService.ClearSellInfo();
        hud.RestoreWindows();
        hud.ShowButtons();
        hud.RestoreWidget();
    }
}
