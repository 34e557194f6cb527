using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.LiveOps.Formats.Envelopes;

/// <summary>Tells the journals whether a stored engine envelope is that of their own profile.</summary>
public static class LiveOpsEngineProfileValidationHelper
{
    public const int MaximumEnvelopeBytes = 4_000_000;

    /// <summary>False for anything unreadable, and for an envelope in which no state was ever confirmed.</summary>
    public static bool Validate(string? json, string? profileEpoch)
    {
        var mapper = new LiveOpsProgressMapper(MaximumEnvelopeBytes, maxDepth: 64);
        var envelope = new LiveOpsCheckpointEnvelopePD(mapper);
        try
        {
            return json is not null
                && envelope.Read(json, MaximumEnvelopeBytes)
                && envelope.ProfileEpoch == profileEpoch
                && envelope.ConfirmedState is { } state
                && mapper.ReadState(state).ProfileEpoch == profileEpoch
                && (envelope.StagedCommit is not { } staged || mapper.ReadCommit(staged).ProfileEpoch == profileEpoch);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
