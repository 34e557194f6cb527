using Quillfen.Game.Data.Progress.Rewards;

namespace Quillfen.Tools.Crashes;

/// <summary>One day of the daily reward that a save holds taken, as a gift, and whether the victim had asked for it so.</summary>
/// <param name="Gift">What the day paid, as a gift token of the daily reward.</param>
/// <param name="WasAsked">The victim had named this gift as it asked for the day.</param>
/// <param name="IsDoubled">The day was taken twice over, which an ad watched to its end owes.</param>
internal sealed record CalendarClaim(string Gift, bool WasAsked, bool IsDoubled);

/// <summary>
/// Finds each day of the daily reward's calendar that a save takes as collected, once. The victim asks for its days
/// itself, but a day is taken on other ways too: the calendar's close button takes the plain reward, as a player on
/// the way back to the board past it does, and a day that an ad was to double and did not stays open for them. Every
/// day taken is in the save with its coins, rubies or skip-its: counting only the ones that the victim asked for, the
/// audit would find more in the save than it owes.
/// </summary>
internal sealed class CalendarWitness
{
    private readonly HashSet<RewardButtonData> _seen = new(ReferenceEqualityComparer.Instance);
    private string? _asked;

    /// <param name="opening">The calendar as the life found it: what it holds taken, an earlier life counted.</param>
    public CalendarWitness(OfflineRewardProgress opening) => _seen.UnionWith(Collected(opening));

    /// <summary>The victim names what it asks of the open day, the plain reward or the doubled one.</summary>
    public void Ask(string gift) => _asked = gift;

    /// <summary>The days taken since the last look, as the calendar now holds them.</summary>
    public List<CalendarClaim> Look(OfflineRewardProgress calendar)
    {
        List<CalendarClaim> claims = [];
        foreach (var day in Collected(calendar).Where(_seen.Add))
        {
            var gift = Crashes.Gift.Token(
                Route.DailyRewardAd, WorthOf(day.RewardType, day.IsDoubled ? day.ValueOrLevel * 2 : day.ValueOrLevel));
            var wasAsked = gift == _asked;
            if (wasAsked)
                _asked = null;
            claims.Add(new CalendarClaim(gift, wasAsked, day.IsDoubled));
        }

        return claims;
    }

    /// <summary>A day of coins, rubies or skip-its is worth them; a fighter or a booster is not counted.</summary>
    public static Worth WorthOf(OfflineRewardType type, int amount) => type switch
    {
        OfflineRewardType.SoftMoney => new Worth(0, amount, 0, 0),
        OfflineRewardType.HardMoney => new Worth(amount, 0, 0, 0),
        OfflineRewardType.SkipIts => new Worth(0, 0, amount, 0),
        _ => default,
    };

    private static IEnumerable<RewardButtonData> Collected(OfflineRewardProgress calendar) =>
        calendar.RewardButtonsData?.Where(day => day.IsCollected) ?? [];
}
