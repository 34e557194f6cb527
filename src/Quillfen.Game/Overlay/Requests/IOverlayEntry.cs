namespace Quillfen.Game.Overlay.Requests;

/// <summary>What an entry of the older kind says about showing now.</summary>
internal enum OfferDecision
{
    Show,
    Skip,
    Delay,
}

/// <summary>An entry of the older kind: it is asked without a request, and only says when it has closed.</summary>
internal interface IOverlayEntry
{
    OverlayType Type { get; }

    int Priority { get; }

    /// <param name="retryAt">For <see cref="OfferDecision.Delay"/>, the local time at which to ask again.</param>
    /// <param name="reason">Why, if the entry cares to say.</param>
    OfferDecision CanShow(out DateTime retryAt, out string? reason);

    void Show(Action onClosed);
}

/// <summary>An entry that testers can make skip its own checks.</summary>
internal interface IForceableOverlay
{
    bool ForceShow { get; set; }
}
