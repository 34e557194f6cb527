using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>Builds fact settings whose readers answer from the live progress.</summary>
internal static class LiveOpsFactRegistrationFactory
{
    public static LiveOpsRuntimeFactSD FromProgress(
        LiveOpsFactDescriptor descriptor,
        Func<PlayerProgress?> readProgress,
        Func<string?> readProfileEpoch,
        Func<PlayerProgress, LiveOpsScalar?> readValue) =>
        new(descriptor, new LiveOpsProgressFactReader(readProgress, readProfileEpoch, descriptor, readValue).Read);

    /// <summary>For an offer that this build cannot sell: it is known not to be owned, once there is a profile.</summary>
    public static LiveOpsRuntimeFactSD NotOwnable(LiveOpsFactDescriptor descriptor, Func<string?> readProfileEpoch) =>
        new(descriptor, request =>
        {
            var epoch = readProfileEpoch();
            return string.IsNullOrEmpty(epoch)
                ? LiveOpsProgressFactReader.Sample(descriptor, request, epoch, LiveOpsKnowledge.Unknown, null)
                : LiveOpsProgressFactReader.Sample(
                    descriptor, request, epoch, LiveOpsKnowledge.Known, LiveOpsScalar.Of(false));
        });

    public static LiveOpsScalar? StarterOwned(PlayerProgress? progress) =>
        progress is null ? null : LiveOpsScalar.Of(progress.IsStarterPackBought);

    public static LiveOpsScalar? NoAdsOwned(PlayerProgress? progress) => LiveOpsProgressFactReaders.AdsRemoved(progress);
}
