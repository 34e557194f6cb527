using Quillfen.Game.Purchases;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// Drives one in-app review to an outcome. Once the store's dialog is up nothing stops it from here: the review is
/// left to finish, and only then is its outcome known.
/// </summary>
internal sealed class RateAppReviewSession(IRateAppReviewClient? client) : IRateAppReviewSession
{
    private readonly IRateAppReviewClient? _client = client;
    private bool _hasStarted;
    private bool _hasNativeSurface;
    private bool _isFinished;
    private bool _isPumping;
    private string? _outcome;

    public bool HasNativeSurface => _hasNativeSurface;

    public bool IsFinished => _isFinished;

    public string? Outcome => _outcome;

    public void Start()
    {
        if (_hasStarted || _isFinished)
            return;

        _hasStarted = true;
        if (_client is null)
        {
            Complete("review-unavailable");
            return;
        }

        try
        {
            if (_client.IsSupported)
                _client.Request();
            else
                Complete("review-unavailable");
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("engagement.review-request-failed");
            Complete("review-request-failed");
        }
    }

    public void Pump()
    {
        if (!_hasStarted || _isFinished || _isPumping || _client is null)
            return;

        _isPumping = true;
        try
        {
            if (_hasNativeSurface || AwaitRequest())
                AwaitLaunch();
        }
        catch (Exception)
        {
            ObserveFailure();
        }
        finally
        {
            _isPumping = false;
        }
    }

    public void StopBeforeLaunch()
    {
        if (!_hasNativeSurface && !_isFinished)
            Complete("review-cancelled");
    }

    // True once the dialog has been launched. A launch that throws has put nothing on the screen, so the surface
    // flag goes with it and the review ends as a failed launch instead of waiting for a dialog that never comes.
    private bool AwaitRequest()
    {
        if (!_client!.IsRequestCompleted)
            return false;
        if (_client.HasRequestFailed)
        {
            Complete("review-request-failed");
            return false;
        }

        _hasNativeSurface = true;
        try
        {
            _client.Launch();
        }
        catch (Exception)
        {
            _hasNativeSurface = false;
            PurchaseCallbackHelper.Report("engagement.review-observation-failed");
            Complete("review-launch-failed");
            return false;
        }

        return true;
    }

    private void AwaitLaunch()
    {
        if (!_client!.IsLaunchCompleted)
            return;

        _outcome = "review-result-unknown";
        _hasNativeSurface = false;
        _isFinished = true;
        _outcome = _client.HasLaunchFailed ? "review-launch-failed" : "review-flow-completed";
    }

    private void ObserveFailure()
    {
        if (_outcome is null)
            PurchaseCallbackHelper.Report("engagement.review-observation-failed");
        if (_hasNativeSurface)
            _outcome = "review-release-unknown";
        else if (!_isFinished)
            Complete("review-request-failed");
    }

    private void Complete(string outcome)
    {
        _outcome = outcome;
        _isFinished = true;
    }
}
