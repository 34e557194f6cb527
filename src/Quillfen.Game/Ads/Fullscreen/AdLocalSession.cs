using Quillfen.Game.Ads.Operations;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>One launched operation, and which of its steps have been dealt with.</summary>
internal sealed class AdLocalSession(AdOperationRequest request, object? progressRoot)
{
    private readonly HashSet<AdOperationSignal> _handled = [];

    public AdOperationRequest Request { get; } = request;

    /// <summary>The progress that the ad was shown for. No other may receive its reward.</summary>
    public object? ProgressRoot { get; } = progressRoot;

    public bool IsRewarded => Request.Context.Format == AdOperationFormat.Rewarded;

    public bool IsCloseSent { get; private set; }

    public bool IsFinalResultSent { get; set; }

    /// <summary>True the first time for each signal.</summary>
    public bool TryBeginHandling(AdOperationSignal signal) => _handled.Add(signal);

    /// <summary>True the first time only: whoever gets it owes the caller its close callback.</summary>
    public bool TryClaimClose()
    {
        var isFirst = !IsCloseSent;
        IsCloseSent = true;
        return isFirst;
    }
}
