using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>The keys under which the host captures facts and conditions look them up.</summary>
public static class LiveOpsFactKeys
{
    /// <summary>The offer that an event is about, as a purchase event names it.</summary>
    internal static readonly string EventOfferId = System("event_offer_id");

    public static string Flag(string? offerId, string? flag) => Key("flag", flag == "offer_owned" ? offerId : "", flag);

    public static string Counter(string? offerId, string? metric) =>
        Key("counter", Vocabulary.OfferMetrics.Contains(metric) ? offerId : "", metric);

    public static string Custom(string? key) => Key("custom", "", key);

    public static string System(string? key) => Key("system", "", key);

    public static string Remote(string? key) => Key("remote", "", key);

    public static string Assignment(string? experiment) => Key("assignment", "", LiveOpsTextHelper.ToLower(experiment));

    public static string Timer(string? offerId, string? timerKey) => Key("timer", offerId, timerKey);

    /// <summary>The owner's length keeps keys unambiguous whatever characters an offer id holds.</summary>
    public static string Key(string family, string? owner, string? key) =>
        owner is null || string.IsNullOrEmpty(key)
            ? throw new ArgumentException("Ключ и владелец факта должны быть заданы.")
            : $"{family}/{LiveOpsIdentityHelper.Number(owner.Length)}:{owner}/{key}";
}
