/*
 * Holds the checked settings and decides which notices earn a card. Initialize validates the
 * loaded data, then copies it into private arrays and properties; Allows and DeservesCard read
 * only those copies. The controller asks before accepting a notice, and the overlay entry asks
 * again each time it evaluates a request.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Injection;

namespace Quillfen.Game.Overlay.CurrencyGrants.Settings;

/// <summary>The settings in force. Faulty ones stop the start-up, and until then nothing is allowed.</summary>
internal sealed class CurrencyNotificationSettings(CurrencyNotificationSettingsSD? settings) : IStartupHook
{
    /// <summary>
    /// Empty until Initialize succeeds, and an empty producer list makes Allows return false for
    /// every pair.
    /// </summary>
    private CurrencyGrantSource[] _sources = [];
    private CurrencyGrantSource[] _chainSources = [];
    private CurrencyGrantProducer[] _producers = [];

    public double DisplaySeconds { get; set; }

    public int QueuePriority { get; set; }

    public int SortingOrder { get; set; }

    public void Initialize()
    {
        if (settings is null)
            throw new InvalidOperationException("Не заданы настройки валютных уведомлений.");
        // Validation comes before the first copy, so faulty data leaves the filters empty rather
        // than half filled.
        if (!settings.TryValidate(out var error))
            throw new InvalidOperationException(error);

        _sources = settings.GetSourcesCopy();
        _chainSources = settings.GetChainSourcesCopy();
        _producers = settings.GetProducersCopy();
        DisplaySeconds = settings.DisplaySeconds;
        QueuePriority = settings.QueuePriority;
        SortingOrder = settings.SortingOrder;
    }

    public bool Allows(CurrencyGrantSource source, CurrencyGrantProducer producer)
    {
        // The two chain producers use their own source list. With the default lists, Regular from
        // RewardedChain passes, while Regular from FighterSale is refused because the general list
        // holds just Purchase and RewardedAd.
        var isChain = producer is CurrencyGrantProducer.RewardedChain or CurrencyGrantProducer.PurchaseChain;
        return _producers.Contains(producer) && (isChain ? _chainSources : _sources).Contains(source);
    }

    /// <summary>Whether a notice names a grant of something, of a kind that is allowed.</summary>
    public bool DeservesCard([NotNullWhen(true)] CurrencyGrantNotice? notice) =>
        notice is not (null or { SoftAmount: 0, HardAmount: 0, SkipItsAmount: 0, Unlock: GrantedUnlock.None })
        && Enum.IsDefined(notice.Unlock)
        && !string.IsNullOrWhiteSpace(notice.GrantId)
        && Allows(notice.Source, notice.Producer);
}
