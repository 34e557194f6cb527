using Quillfen.Game.Data.Progress;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Gameplay.Map.Chests;

/// <summary>The chests that were due at one moment, and the very progress that they were counted from.</summary>
internal sealed class LocationChestOverlayRequest(
    PlayerProgress owner, int chestCount, int claimedCount, int targetClaimCount, bool isTutorial)
    : IOverlayRequestPayload
{
    public const string Content = "location_chests";

    public PlayerProgress OwnerRoot { get; } = owner;

    public LevelData? OwnerLevel { get; } = owner.CurrentLevelData;

    public TutorialData OwnerTutorial { get; } = owner.TutorialData;

    public OtherData OwnerOther { get; } = owner.OtherData;

    public uint LevelNumber { get; } = (uint)(owner.CurrentLevelData?.LevelNumber ?? 0);

    public int ChestCount { get; } = chestCount;

    public int ClaimedCount { get; } = claimedCount;

    /// <summary>The claimed count to store when the chests are collected.</summary>
    public int TargetClaimCount { get; } = targetClaimCount;

    public bool IsTutorial { get; } = isTutorial;

    public Guid RequestId { get; private set; }

    public IOfferPreparedValidity? Validity { get; private set; }

    public IOverlayExecutionObserver? Lifecycle { get; private set; }

    public string ContentId => Content;

    public string CandidateIdentity =>
        IsTutorial ? "location_chest_tutorial" : FormattableString.Invariant($"location_chests_{TargetClaimCount}");

    /// <summary>A copy that may be put into the overlay queue.</summary>
    public LocationChestOverlayRequest WithAdmission(
        Guid requestId, IOfferPreparedValidity validity, IOverlayExecutionObserver lifecycle)
    {
        if (requestId == Guid.Empty)
            throw new ArgumentException("A map request requires an identity.", nameof(requestId));

        ArgumentNullException.ThrowIfNull(validity);
        ArgumentNullException.ThrowIfNull(lifecycle);
        var copy = (LocationChestOverlayRequest)MemberwiseClone();
        (copy.RequestId, copy.Validity, copy.Lifecycle) = (requestId, validity, lifecycle);
        return copy;
    }

    /// <summary>False once the progress was replaced or has moved to another level.</summary>
    public bool IsOwnedBy(PlayerProgress? progress) =>
        progress == OwnerRoot
        && progress.CurrentLevelData is { } level
        && level == OwnerLevel
        && level.LevelNumber == LevelNumber
        && progress.TutorialData == OwnerTutorial
        && progress.OtherData == OwnerOther;
}
