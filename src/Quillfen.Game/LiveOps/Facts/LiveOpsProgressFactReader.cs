using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>
/// Reads one fact from the live progress. It reads the profile twice, around the value, so that an answer read while
/// the profile was being replaced is unknown rather than the old profile's.
/// </summary>
internal sealed class LiveOpsProgressFactReader(
    Func<PlayerProgress?> readProgress,
    Func<string?> readProfileEpoch,
    LiveOpsFactDescriptor descriptor,
    Func<PlayerProgress, LiveOpsScalar?> readValue)
{
    public LiveOpsFactSample Read(LiveOpsFactRequest request)
    {
        var epoch = readProfileEpoch();
        var root = readProgress();
        var value = root is null ? null : readValue(root);
        if (readProfileEpoch() != epoch || !ReferenceEquals(readProgress(), root))
            value = null;

        var knowledge = value is null ? LiveOpsKnowledge.Unknown
            : value.Type == LiveOpsValueType.Null ? LiveOpsKnowledge.Null
            : LiveOpsKnowledge.Known;
        return Sample(descriptor, request, epoch, knowledge, value);
    }

    /// <summary>The context of the request, so that the provider's checks pass exactly when it was read in it.</summary>
    internal static LiveOpsFactSample Sample(
        LiveOpsFactDescriptor descriptor,
        LiveOpsFactRequest request,
        string? epoch,
        LiveOpsKnowledge knowledge,
        LiveOpsScalar? value)
    {
        var clock = request.Clock;
        var captured = clock?.Quality == LiveOpsClockQuality.Qualified ? clock.UtcMilliseconds : null;
        var fact = new LiveOpsFactValue(
            descriptor.SnapshotKey,
            knowledge,
            value,
            descriptor.Owner,
            descriptor.Binding.Scope,
            descriptor.Binding.ProviderVersion,
            captured,
            descriptor.MaxAgeMilliseconds);
        return new LiveOpsFactSample(fact, epoch, request.SessionId, request.PointId, descriptor.SourceRevision);
    }
}
