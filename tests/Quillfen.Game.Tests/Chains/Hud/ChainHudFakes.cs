using Quillfen.Game.Chains.Hud;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Tests.Chains.Hud;

/// <summary>A rewarded chain source whose snapshot and answer a test sets.</summary>
internal sealed class FakeRewardedSource : IRewardedChainHudSource
{
    public RewardedChainHudSnapshot Snapshot { get; set; } = Showing(3 * 86_400_000L);

    /// <summary>
    /// Decides the answer to an open request, separately from the snapshot's CanOpen, so a chain
    /// that looks open can still refuse.
    /// </summary>
    public bool Opens { get; set; } = true;

    public int OpenRequests { get; private set; }

    /// <summary>
    /// An event without handlers is null, which counts as zero; tests use this to see subscriptions
    /// taken and given back.
    /// </summary>
    public int Listeners => OnChanged?.GetInvocationList().Length ?? 0;

    public event Action? OnChanged;

    /// <summary>
    /// Shows 0 of 20 claimed, and gives a reason only when the chain cannot open.
    /// </summary>
    public static RewardedChainHudSnapshot Showing(long milliseconds, bool canOpen = true, bool ready = false) =>
        new(true, canOpen, true, milliseconds, 0, 20, canOpen ? null : "chain.busy", ready, false);

    /// <summary>
    /// Setting Snapshot raises nothing by itself, so a test chooses whether a change is pushed or
    /// found.
    /// </summary>
    public void Announce() => OnChanged?.Invoke();

    public RewardedChainHudSnapshot Capture() => Snapshot;

    public bool TryRequestOpen(out string? reason)
    {
        // Counted before the answer, so refused requests are included.
        OpenRequests++;
        reason = Opens ? null : "chain.open-refused";
        return Opens;
    }
}

/// <summary>A purchase chain source whose snapshot a test sets.</summary>
internal sealed class FakePurchaseSource : IPurchaseChainHudSource
{
    /// <summary>
    /// 65 000 ms lies within the last ten minutes, so the default snapshot is also an urgent one.
    /// </summary>
    public PurchaseChainHudSnapshot Snapshot { get; set; } = new(true, true, true, 65_000, null, true, false);

    public int OpenRequests { get; private set; }

    public event Action? OnChanged;

    public void Announce() => OnChanged?.Invoke();

    public PurchaseChainHudSnapshot Capture() => Snapshot;

    public bool TryRequestOpen(out string? reason)
    {
        OpenRequests++;
        reason = null;
        return true;
    }
}

/// <summary>Counts the clicks that a presenter plays.</summary>
internal sealed class CountingSounds : IUISoundsService
{
    public int Clicks { get; private set; }

    public void Initialize()
    {
    }

    public void PlayClick() => Clicks++;

    public void PlayPopupOpen()
    {
    }

    public void PlayNewFighterPanelOpen()
    {
    }

    public void PlayNewFighterPanelClose()
    {
    }

    public void PlayMoney()
    {
    }

    public void PlayDefeat()
    {
    }

    public void PlayVictory()
    {
    }
}
