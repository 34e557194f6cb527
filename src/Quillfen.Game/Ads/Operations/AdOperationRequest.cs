namespace Quillfen.Game.Ads.Operations;

/// <summary>An operation to show, with the callbacks through which its caller follows it.</summary>
internal sealed class AdOperationRequest(
    AdOperationContext context,
    AdPlacement placement,
    Action<AdOperationSnapshot>? onChanged = null,
    Action? onRewarded = null,
    Action? onClosed = null,
    Action? onStarted = null,
    Func<bool>? prepareLaunch = null,
    Func<bool>? retireRewardReceiver = null,
    Action? launchAccepted = null,
    int? characterId = null,
    int? offerLevel = null,
    Func<AdOperationPreparation>? prepareRewardReceiverRetirement = null)
{
    public AdOperationContext Context { get; } = context;
    public AdPlacement Placement { get; } = placement;
    public Action<AdOperationSnapshot>? OnChanged { get; } = onChanged;
    public Action? OnRewarded { get; } = onRewarded;

    /// <summary>The operation is over for the caller: closed, failed or refused.</summary>
    public Action? OnClosed { get; } = onClosed;

    public Action? OnStarted { get; } = onStarted;

    /// <summary>Asked between admission and launch; false refuses the launch.</summary>
    public Func<bool>? PrepareLaunch { get; } = prepareLaunch;

    /// <summary>Asked before a later ad takes this one's place as reward receiver; false refuses that ad.</summary>
    public Func<bool>? RetireRewardReceiver { get; } = retireRewardReceiver;

    public Action? LaunchAccepted { get; } = launchAccepted;
    public int? CharacterId { get; } = characterId;
    public int? OfferLevel { get; } = offerLevel;

    /// <summary>Asked when a later ad gets ready to take this one's place as reward receiver.</summary>
    public Func<AdOperationPreparation>? PrepareRewardReceiverRetirement { get; } = prepareRewardReceiverRetirement;
}
