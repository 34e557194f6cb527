using Quillfen.Game.Data.RemoteConfig.Mapping;

namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>What an operation came back with. After a failed fetch that can be both an error and values.</summary>
internal sealed record OperationOutcome(
    RemoteConfigFailureReason FailureReason, string Error, RemoteConfigReading? Reading = null)
{
    public bool IsFromCache => Reading is not null && FailureReason == RemoteConfigFailureReason.FetchFailed;
}

/// <summary>Every key read once, and mapped.</summary>
internal sealed record RemoteConfigReading(
    RemoteConfigSnapshotReader Raw, RemoteConfigMappingResult Mapping, bool IsFreshActivation)
{
    public static RemoteConfigReading Take(IRemoteConfigValueReader source, bool isFreshActivation)
    {
        var raw = new RemoteConfigSnapshotReader(source);
        return new RemoteConfigReading(raw, RemoteConfigValueMapper.Map(raw), isFreshActivation);
    }

    public RemoteConfigSnapshotSD ToSnapshot(long revision) =>
        new(revision, Mapping.Values, Mapping.SourceAfter(IsFreshActivation), Raw.Values, Raw.Errors);
}
