/*
 * Turns the stored deadline of an offer into a running countdown and raises events as it moves.
 * RefreshTimer reads the deadline through EnsureProgressReady, compares it with ReadNow and either
 * starts the offer's timer or clears it. The timer then calls back into Tick and Expire, which
 * update the shared _timerSeconds that GetRemaining answers from. After a grant stores a new
 * deadline, RestartTimer has to be called instead of RefreshTimer, since the latter holds on to
 * the shorter count.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Game.Shell.Timing;
using static Quillfen.Game.Ads.ShopOffers.Claims.ShopAdOfferClaimPayloadHelper;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>Keeps when each offer comes back in the progress, and counts down to it.</summary>
internal sealed class ShopAdCooldowns(
    IRemoteConfigService remoteConfig,
    IPersistentProgressService progress,
    ISaveLoadService saveLoad,
    TimerManager timers,
    INetworkTimeService networkTime) : IDisposable
{
    private const string SoftTimerId = "shop_ad_offer_soft_timer";
    private const string HardTimerId = "shop_ad_offer_hard_timer";

    /// <summary>
    /// The seconds last counted for an offer. An entry of 0 means the countdown is over; with no
    /// entry, GetRemaining works from the stored deadline.
    /// </summary>
    private readonly Dictionary<ShopAdOfferType, int> _timerSeconds = [];

    public event Action<ShopAdOfferType>? Changed;

    public event Action<ShopAdOfferType, int>? Ticked;

    public static IReadOnlyList<ShopAdOfferType> Offers { get; } = Enum.GetValues<ShopAdOfferType>();

    /// <summary>
    /// Describes the latest ReadNow. Reading an offer without a deadline does not call ReadNow, so
    /// it leaves this as it was.
    /// </summary>
    public bool IsUsingFallbackTime { get; private set; }

    /// <summary>The network's time stands still between fetches, so what has passed since the last is added.</summary>
    public DateTime ReadNow()
    {
        // When the service has no network time, the value it hands back is used as it is, without
        // adding the time since a fetch.
        IsUsingFallbackTime = !networkTime.TryGetCurrentTime(out var time);
        return IsUsingFallbackTime ? time : time + networkTime.TimeSinceFetch;
    }

    public int LengthOf(ShopAdOfferType type) => type switch
    {
        ShopAdOfferType.SoftCurrency => remoteConfig.ShopAdSoftCurrencyCooldownSeconds,
        ShopAdOfferType.HardCurrency => remoteConfig.ShopAdHardCurrencyCooldownSeconds,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>Makes an offer whose stored time cannot be read available again, and saves that.</summary>
    public PlayerProgress EnsureProgressReady()
    {
        var player = progress.Progress ?? throw new InvalidOperationException("Player progress is not loaded.");
        var wasMissing = player.ShopAdOffers is null;
        var offers = player.ShopAdOffers ??= new ShopAdOffersPD();
        // The single bars matter: both repairs must run even when the first has already found
        // something to save.
        if (wasMissing | Repair(offers, ShopAdOfferType.SoftCurrency) | Repair(offers, ShopAdOfferType.HardCurrency))
            saveLoad.SaveProgress();
        return player;
    }

    public int GetRemaining(ShopAdOfferType type)
    {
        var player = EnsureProgressReady();
        return _timerSeconds.TryGetValue(type, out var seconds) ? seconds : ReadRemaining(player, type);
    }

    /// <summary>A running countdown is never lengthened, whatever has happened to the clock.</summary>
    public void RefreshTimer(ShopAdOfferType type)
    {
        var seconds = ReadRemaining(EnsureProgressReady(), type);
        // With 40 seconds counted and a clock set back so that the deadline looks 3600 away, the
        // count stays at 40. An entry of 0 sets no limit, so a fresh deadline can start a new
        // countdown.
        if (_timerSeconds.GetValueOrDefault(type) is > 0 and var counted)
            seconds = Math.Min(seconds, counted);

        // Stored before the timer methods raise their events, so a handler that calls GetRemaining
        // gets the new value.
        _timerSeconds[type] = seconds;
        if (seconds > 0)
            StartTimer(type, seconds);
        else
            ClearTimer(type);
    }

    /// <summary>Counts down to a deadline that a grant has just stored.</summary>
    public void RestartTimer(ShopAdOfferType type)
    {
        // Without this, an old count of 5 would cap a new cooldown of 300 at 5 seconds.
        _timerSeconds.Remove(type);
        RefreshTimer(type);
    }

    public void Dispose()
    {
        _timerSeconds.Clear();
        // The timers' callbacks point to this object, so they are taken out of the shared manager.
        timers.Remove(SoftTimerId);
        timers.Remove(HardTimerId);
    }

    private static string TimerIdOf(ShopAdOfferType type) =>
        type == ShopAdOfferType.HardCurrency ? HardTimerId : SoftTimerId;

    private static bool Repair(ShopAdOffersPD offers, ShopAdOfferType type)
    {
        var stored = GetDeadline(offers, type);
        // Empty text is a valid state and needs no save. Null or unreadable text is replaced by
        // it.
        if (stored == "" || ShopAdDeadline.TryRead(stored, out _))
            return false;

        SetDeadline(offers, type, "");
        return true;
    }

    /// <summary>
    /// Rounds up, so 0.2 seconds left still counts as 1 and the offer does not open early. A past
    /// deadline gives 0, and the clamp keeps a distant one within int before the cast.
    /// </summary>
    private int ReadRemaining(PlayerProgress player, ShopAdOfferType type) =>
        ShopAdDeadline.TryRead(GetDeadline(player.ShopAdOffers, type), out var deadline)
            ? (int)Math.Clamp(Math.Ceiling((deadline - ReadNow()).TotalSeconds), 0, int.MaxValue)
            : 0;

    private void StartTimer(ShopAdOfferType type, int seconds)
    {
        var id = TimerIdOf(type);
        timers.CreateOrReset(id, seconds);
        // Callbacks are set before the start, so the countdown does not run without them.
        timers.ConfigureCallbacks(id, left => Tick(type, left), () => Expire(type));
        timers.Start(id, unscaled: true);
        Ticked?.Invoke(type, seconds);
        Changed?.Invoke(type);
    }

    private void ClearTimer(ShopAdOfferType type)
    {
        timers.Remove(TimerIdOf(type));
        Changed?.Invoke(type);
        Ticked?.Invoke(type, 0);
    }

    private void Tick(ShopAdOfferType type, int seconds)
    {
        _timerSeconds[type] = seconds;
        Ticked?.Invoke(type, seconds);
    }

    private void Expire(ShopAdOfferType type)
    {
        timers.Remove(TimerIdOf(type));
        // The count reaches 0 before Changed is raised, so listeners that ask for the remaining
        // time see the offer as ready.
        Tick(type, 0);
        Changed?.Invoke(type);
    }
}
