using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics;

namespace Quillfen.Game.Gameplay.Board.Selling.Screens;

/// <summary>
/// The one ad that a sale may show for its full price. A refused request can be repeated, an admitted one cannot.
/// Every callback carries its request's generation, so that a late one finds itself out of date.
/// </summary>
internal sealed class SaleBonusAd(
    IAdsService ads, IAdOperationService? operations, int fighterId, Func<bool> isSaleCurrent)
{
    private const AdPlacement Placement = AdPlacement.sell_character;

    private int _generation;
    private bool _hasReward;
    private bool _hasClosed;

    public event Action? Changed;

    /// <summary>The ad has both paid its reward and closed, in either order.</summary>
    public event Action? Earned;

    public bool IsBusy { get; private set; }

    public bool HasAttempt { get; private set; }

    public bool IsUnavailable { get; private set; }

    public void Request()
    {
        IsUnavailable = false;
        IsBusy = true;
        var generation = ++_generation;
        if (!ads.IsInitializedReward || !ads.IsRewardAdReady)
        {
            Reject(generation);
            return;
        }

        Changed?.Invoke();
        if (operations is null)
            ShowDirectly(generation);
        else
            ShowAsOperation(operations, generation);
    }

    public void NotifyAdReady()
    {
        if (!HasAttempt)
            IsUnavailable = false;

        Changed?.Invoke();
    }

    /// <summary>The sale is decided or closed: whatever the ad still reports is ignored.</summary>
    public void Abandon() => _generation++;

    private void ShowDirectly(int generation)
    {
        HasAttempt = true;
        try
        {
            ads.ShowRewardedVideo(
                Placement,
                AnalyticNames.Ads.SellCharacter,
                () => HandleRewarded(generation),
                () => HandleClosed(generation),
                characterId: fighterId);
        }
        catch (Exception error)
        {
            FailLaunch(error, generation);
        }
    }

    private void ShowAsOperation(IAdOperationService service, int generation)
    {
        if (FindUnit(service) is not { } unit)
        {
            Reject(generation);
            return;
        }

        try
        {
            var acceptance = service.Show(DescribeOperation(unit, generation), out _);
            if (acceptance != AdOperationAcceptance.Rejected || HasAttempt)
                Accept(generation);
            else
                Reject(generation);
        }
        catch (Exception error)
        {
            FailLaunch(error, generation);
        }
    }

    private static AdSdkShowRequest? FindUnit(IAdOperationService service)
    {
        try
        {
            return service.GetSdkRequest(AdOperationFormat.Rewarded);
        }
        catch (Exception error)
        {
            Log.Warning($"[ConfirmSale] Ad request unavailable: {error.GetType().Name}");
            return null;
        }
    }

    // The ad may have reached the screen, so this was the attempt; but a launch that threw promises no callback, and
    // the popup cannot stay busy waiting for one. It ends as an ad closed without reward: the free sale and the close
    // button work again, and a reward that comes after all still sells for the full price.
    private void FailLaunch(Exception error, int generation)
    {
        Log.Warning($"[ConfirmSale] Ad launch uncertain: {error.GetType().Name}");
        Accept(generation);
        if (!_hasClosed)
            HandleClosed(generation);
    }

    private AdOperationRequest DescribeOperation(AdSdkShowRequest unit, int generation) => new(
        AdOperationContext.CreateLocal(unit, Placement),
        Placement,
        onChanged: snapshot => HandleSnapshot(snapshot, generation),
        onRewarded: () => HandleRewarded(generation),
        onClosed: () => HandleClosed(generation),
        prepareLaunch: () => generation == _generation && isSaleCurrent(),
        launchAccepted: () => Accept(generation),
        characterId: fighterId);

    private void HandleSnapshot(AdOperationSnapshot snapshot, int generation)
    {
        if (snapshot.IsAdmissionAccepted)
            Accept(generation);
        else
            Reject(generation);
    }

    private void Accept(int generation)
    {
        if (generation != _generation)
            return;

        HasAttempt = true;
        Changed?.Invoke();
    }

    private void Reject(int generation)
    {
        if (generation != _generation || HasAttempt)
            return;

        _generation++;
        IsBusy = false;
        IsUnavailable = true;
        Changed?.Invoke();
    }

    private void HandleRewarded(int generation)
    {
        if (generation != _generation || !HasAttempt)
            return;

        _hasReward = true;
        if (_hasClosed)
            Earned?.Invoke();
    }

    private void HandleClosed(int generation)
    {
        if (generation != _generation || !HasAttempt)
            return;

        IsBusy = false;
        _hasClosed = true;
        (_hasReward ? Earned : Changed)?.Invoke();
    }
}
