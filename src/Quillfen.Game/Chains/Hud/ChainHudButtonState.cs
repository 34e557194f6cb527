using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Chains.Hud;

/// <summary>What a chain button shows: whether it stands, opens, has a reward waiting, hurries, and its countdown.</summary>
internal readonly record struct ChainHudShown(
    bool IsVisible, bool CanOpen, bool IsRewardReady, bool IsTimerUrgent, string RemainingTimeText)
{
    public static readonly ChainHudShown Hidden = new(false, false, false, false, "");
}

/// <summary>
/// What both chain buttons' presenters keep alike: the source they follow while they run, and what the button shows,
/// which only a real change replaces. A tap opens the source's window once what it shows has been brought up to date.
/// </summary>
internal sealed class ChainHudButtonState<TSource>(TSource? defaultSource)
    where TSource : class, IChainHudSource
{
    private readonly ChainHudSourceLink<TSource> _link = new(defaultSource);
    private readonly ChainHudText _countdown = new();

    public bool IsStarted { get; private set; }

    public ChainHudShown Shown { get; private set; } = ChainHudShown.Hidden;

    public TSource? Source => _link.Source;

    public bool TryStart(Action refresh)
    {
        if (IsStarted)
            return false;

        IsStarted = true;
        _link.Listen(refresh);
        return true;
    }

    public bool TryStop()
    {
        if (!IsStarted)
            return false;

        IsStarted = false;
        _link.StopListening();
        Shown = ChainHudShown.Hidden;
        return true;
    }

    /// <summary>The merge screen's next showing takes the same button's presenter, with no source in the default's place.</summary>
    public bool Reuse(object?[]? arguments)
    {
        if (IsStarted || arguments is not (null or []))
            return false;

        _link.TrySetOverride(null);
        return true;
    }

    public bool TrySetOverride(TSource? source) => _link.TrySetOverride(source);

    public string Countdown(bool hasCountdown, long remainingMilliseconds) =>
        _countdown.Countdown(hasCountdown, remainingMilliseconds);

    /// <summary>Keeps what the button is to show; false when it already shows just that.</summary>
    public bool TryShow(ChainHudShown shown)
    {
        if (shown == Shown)
            return false;

        Shown = shown;
        return true;
    }

    public void Click(Action refresh, IUISoundsService sounds)
    {
        if (!IsStarted)
            return;

        refresh();
        if (Shown is { IsVisible: true, CanOpen: true })
            _link.Open(sounds);

        refresh();
    }
}
