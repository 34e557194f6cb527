/*
 * Carries the raw notification settings with their defaults and checks them before
 * CurrencyNotificationSettings takes them over. TryValidate reports the first fault found, and the
 * copy methods hand out fresh arrays, so later changes to these lists do not reach the settings in
 * force.
 */
using Quillfen.Game.Overlay.Queue;
using static Quillfen.Game.Overlay.CurrencyGrants.CurrencyGrantSource;

namespace Quillfen.Game.Overlay.CurrencyGrants.Settings;

/// <summary>How long a card stays, where it stands in the queue and on the screen, and which grants get one.</summary>
internal sealed record CurrencyNotificationSettingsSD
{
    /// <summary>
    /// Integer division drops the fraction, giving 922337203685 whole seconds, so a duration at the
    /// limit still converts to TimeSpan ticks without overflow.
    /// </summary>
    private const long LongestSeconds = long.MaxValue / TimeSpan.TicksPerSecond;

    public double DisplaySeconds { get; set; } = 4;

    public int QueuePriority { get; set; } = OverlayPriorities.CurrencyNotification;

    public int SortingOrder { get; set; } = 310;

    /// <summary>For every producer but the two chains.</summary>
    public IReadOnlyList<CurrencyGrantSource>? Sources { get; set; } = [Purchase, RewardedAd];

    public IReadOnlyList<CurrencyGrantSource>? ChainSources { get; set; } =
        [Purchase, RewardedAd, SkipItsReplacement, Regular];

    /// <summary>
    /// Built from the enum itself, so a producer added there is allowed by default.
    /// </summary>
    public IReadOnlyList<CurrencyGrantProducer>? Producers { get; set; } = Enum.GetValues<CurrencyGrantProducer>();

    public CurrencyGrantSource[] GetSourcesCopy() => [.. Sources ?? []];

    public CurrencyGrantSource[] GetChainSourcesCopy() => [.. ChainSources ?? []];

    public CurrencyGrantProducer[] GetProducersCopy() => [.. Producers ?? []];

    public bool TryValidate(out string error)
    {
        // An empty string stands for no fault, so a fault message must never be empty.
        error = FindFault() ?? "";
        return error == "";
    }

    /// <summary>
    /// Rejects undefined values and repeats: [Purchase, Purchase] has one distinct value against a
    /// count of two and fails. An empty list passes, and as a filter it then allows nothing.
    /// </summary>
    private static bool IsSetOfKnown<T>(IReadOnlyList<T> values)
        where T : struct, Enum =>
        values.All(Enum.IsDefined) && values.Distinct().Count() == values.Count;

    private string? FindFault()
    {
        // The negated range also rejects NaN, for which both comparisons are false, as well as
        // zero, negatives and infinity.
        if (DisplaySeconds is not (> 0 and <= LongestSeconds))
            return "Длительность уведомления должна быть конечной, положительной и помещаться в TimeSpan.";
        // Must precede the set checks below, which enumerate these lists and would throw on null.
        if (Sources is null || ChainSources is null || Producers is null)
            return "Списки фильтров должны быть заданы; пустой список запрещает все начисления.";
        if (!IsSetOfKnown(Sources))
            return "Фильтр источников содержит неизвестное либо повторяющееся значение.";
        if (!IsSetOfKnown(ChainSources))
            return "Фильтр источников цепочек содержит неизвестное либо повторяющееся значение.";
        if (!IsSetOfKnown(Producers))
            return "Фильтр владельцев выдачи содержит неизвестное либо повторяющееся значение.";

        return null;
    }
}
