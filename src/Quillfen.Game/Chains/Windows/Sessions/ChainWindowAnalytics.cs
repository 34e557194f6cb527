using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Sessions;

/// <summary>
/// The analytics of one chain window's opening: configured by the opener, created once right before the window
/// shows, and asked for each lot the player takes while it is on screen.
/// </summary>
internal sealed class ChainWindowAnalytics(string chainType)
{
    private IFirebaseAnalyticsEventLogger? _logger;
    private string? _source;
    private Func<double>? _monotonic;
    private ChainAnalyticsPresentation? _presentation;
    private string? _occurrence;
    private bool _isSessionOver;

    /// <summary>Keeps what the opener says, unless the window has already been shown or its session has ended.</summary>
    public void Configure(IFirebaseAnalyticsEventLogger? logger, string? source, Func<double>? monotonic)
    {
        if (_presentation is null && !_isSessionOver)
            (_logger, _source, _monotonic) = (logger, source, monotonic);
    }

    /// <summary>
    /// Follows the view's lifetime from now on, so that "chain_shown" and "chain_closed" come with it; once per
    /// session, and not after it has ended.
    /// </summary>
    public void ObserveBeforeShow(UIBase view, ChainDefinitionSD? definition, ChainStateSnapshot? state)
    {
        if (_isSessionOver || _logger is not { } logger || _presentation is not null || state is null || definition is null
            || definition.ChainId != state.ChainId || definition.ConfigVersion != state.ConfigVersion)
            return;

        _occurrence = state.OccurrenceId;
        var context = new Ga4ChainContext(chainType, definition.ChainId, state.OccurrenceId, definition.ConfigVersion);
        _presentation = new ChainAnalyticsPresentation(logger, context, _source, _monotonic);
        _presentation.ObserveBeforeShow(view);
    }

    public void CloseRequested(string? reason) => _presentation?.CloseRequested(reason);

    /// <summary>The session has ended: nothing more is configured or observed, but a shown window still reports its close.</summary>
    public void EndSession() => _isSessionOver = true;

    /// <summary>The lot of the definition at <paramref name="index"/>, while the window shows that occurrence.</summary>
    public Ga4ChainLotContext? LotContext(ChainDefinitionSD? definition, string? occurrence, int index, string? lotId,
        string? productId)
    {
        if (_presentation is not { IsAcceptingLotClicks: true } || definition is null || occurrence != _occurrence
            || index < 0 || index >= definition.Lots.Count || definition.Lots[index].LotId != lotId)
            return null;

        return Lot(definition.Lots[index].LotId, index, definition.Lots[index].Kind, productId);
    }

    public static Ga4ChainLotContext Lot(string lotId, int index, ChainLotKind kind, string? productId) => new(
        lotId,
        index,
        kind switch
        {
            ChainLotKind.Free => "free",
            ChainLotKind.Rewarded => "rewarded",
            _ => "paid",
        },
        productId);

    public void LotClicked(Ga4ChainLotContext lot, string action) => _presentation?.LotClicked(lot, action);

    public void ActionFailed(Ga4ChainLotContext lot, string action, string? reason) =>
        _presentation?.ActionFailed(lot, action, reason);
}
