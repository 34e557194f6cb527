using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.LiveOps.Formats.Envelopes;

/// <summary>Tells the journals whether a stored engine envelope is that of their own profile.</summary>
public static class LiveOpsEngineProfileValidationHelper
{
    public const int MaximumEnvelopeBytes = 4_000_000;

    /// <summary>False for anything unreadable, and for an envelope in which no state was ever confirmed.</summary>
    public static bool Validate(string? json, string? profileEpoch) => Validate(json, profileEpoch, null, out _);

    /// <summary>
    /// The same check, told of a confirmed state text that an earlier check has already read as this profile's: a
    /// state reads the same every time, so an envelope that holds that very text needs no second read of it. Gives the
    /// confirmed state text it read. Told of the envelope the text was written from, it reads the texts they share
    /// as that envelope's strings.
    /// </summary>
    public static bool Validate(
        string? json,
        string? profileEpoch,
        LiveOpsProvenState? proven,
        out string? confirmedState,
        LiveOpsCheckpointEnvelopePD? written = null) =>
        Validate(json, profileEpoch, proven, out confirmedState, written, null, out _);

    /// <summary>
    /// The same, also told what the reading of a commit found of its staged state, so that a confirmed state text of
    /// just that data is known without a reading of its own; and giving what its own reading of the staged commit
    /// found, for the next check. The caller disposes what it is given.
    /// </summary>
    public static bool Validate(
        string? json,
        string? profileEpoch,
        LiveOpsProvenState? proven,
        out string? confirmedState,
        LiveOpsCheckpointEnvelopePD? written,
        LiveOpsStateReading? readInCommit,
        out LiveOpsStateReading? stagedState)
    {
        (confirmedState, stagedState) = (null, null);
        var mapper = new LiveOpsProgressMapper(MaximumEnvelopeBytes, maxDepth: 64);
        var envelope = new LiveOpsCheckpointEnvelopePD(mapper);
        try
        {
            var isValid = json is not null
                && envelope.Read(json, MaximumEnvelopeBytes, written)
                && envelope.ProfileEpoch == profileEpoch
                && envelope.ConfirmedState is { } state
                && (IsProven(proven, state, profileEpoch) || EpochOf(mapper, state, readInCommit) == profileEpoch)
                && (envelope.StagedCommit is not { } staged
                    || mapper.ReadCommit(staged, out stagedState).ProfileEpoch == profileEpoch);
            confirmedState = isValid ? envelope.ConfirmedState : null;
            return isValid;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static string? EpochOf(LiveOpsProgressMapper mapper, string state, LiveOpsStateReading? readInCommit) =>
        readInCommit is not null && mapper.TryMatchState(state, readInCommit, out var epoch)
            ? epoch
            : mapper.ReadState(state).ProfileEpoch;

    private static bool IsProven(LiveOpsProvenState? proven, string state, string? profileEpoch) =>
        proven is not null
        && proven.ProfileEpoch == profileEpoch
        && string.Equals(proven.ConfirmedState, state, StringComparison.Ordinal);
}

/// <summary>A confirmed state text that a check has read as the state of this profile.</summary>
public sealed class LiveOpsProvenState(string confirmedState, string profileEpoch)
{
    public string ConfirmedState { get; } = confirmedState;

    public string ProfileEpoch { get; } = profileEpoch;
}
