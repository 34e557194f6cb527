using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>
/// The admitted inputs. One stays admitted until its step is over; after that the journal is what recognises it.
/// </summary>
internal sealed class DirectorInbox(LiveOpsDirectorOptionsSD options)
{
    private readonly Queue<LiveOpsDirectorCommand> _replay = new();
    private readonly Queue<LiveOpsDirectorCommand> _inputs = new();
    private readonly Dictionary<string, string> _admitted = new(StringComparer.Ordinal);
    private LiveOpsDirectorCommand? _current;

    /// <summary>No input from before the restart is left, and none is being reduced.</summary>
    public bool IsReplayDrained => _replay.Count == 0 && _current is null;

    public bool HasLiveInputs => _inputs.Count > 0;

    public LiveOpsIngressResult Admit(LiveOpsInput? input, string? profile, bool isReplay, TimerDueProof? timer = null)
    {
        if (string.IsNullOrEmpty(profile)
            || input is not { InputId.Length: > 0 }
            || input.InputId.Length > options.MaxPayloadCharacters
            || !HasShapeOfItsKind(input, profile, timer)
            || PayloadOf(input, timer) is not { } payload)
            return LiveOpsIngressResult.Invalid;
        if (payload.Length > options.MaxPayloadCharacters)
            return LiveOpsIngressResult.Backpressure;

        // A receipt or an event is posted again at every step until it is committed: while it is admitted, its key
        // is looked up where it is written.
        var written = LiveOpsInputIdentity.WriteKey(profile, input.InputId);
        if (_admitted.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(written.Written, out var admitted))
        {
            written.Release();
            return admitted == payload ? LiveOpsIngressResult.Duplicate : LiveOpsIngressResult.Invalid;
        }

        if (_admitted.Count >= options.MaxInputs)
        {
            written.Release();
            return LiveOpsIngressResult.Backpressure;
        }

        var key = written.Finish();
        _admitted.Add(key, payload);
        (isReplay ? _replay : _inputs).Enqueue(new LiveOpsDirectorCommand(key, input, timer));
        return LiveOpsIngressResult.Accepted;
    }

    /// <summary>Makes the next command the current one; replayed inputs go before all live ones.</summary>
    public LiveOpsDirectorCommand? TakeNext() =>
        _replay.TryDequeue(out _current) || _inputs.TryDequeue(out _current) ? _current : null;

    public void ReleaseCurrent()
    {
        if (_current is not null)
            _admitted.Remove(_current.Key);

        _current = null;
    }

    /// <summary>Sends the current command to the back of the live inputs, still admitted.</summary>
    public void PostponeCurrent()
    {
        if (_current is not null)
            _inputs.Enqueue(_current);

        _current = null;
    }

    private static bool HasShapeOfItsKind(LiveOpsInput input, string profile, TimerDueProof? timer) =>
        input switch
        {
            { Kind: LiveOpsInputKind.Event, Frame.SourceEvidence.Kind: "timer" or "offer_purchase" } => false,
            { Kind: LiveOpsInputKind.Event or LiveOpsInputKind.ReadinessChanged } => HasOnlyAFrame(input, profile),
            { Kind: LiveOpsInputKind.TimerDue } => timer is not null && HasOnlyAFrame(input, profile),
            { Kind: LiveOpsInputKind.DeliveryReceipt, Frame: null, GrantReceipt: null } =>
                input.DeliveryReceipt?.ProfileEpoch == profile,
            { Kind: LiveOpsInputKind.GrantReceipt, Frame: null, DeliveryReceipt: null } =>
                input.GrantReceipt?.ProfileEpoch == profile,
            _ => false,
        };

    private static bool HasOnlyAFrame(LiveOpsInput input, string profile) =>
        input is { Frame: { Facts: not null, Clock: not null } frame, DeliveryReceipt: null, GrantReceipt: null }
        && frame.InputId == input.InputId
        && frame.SourceEvidence?.ProfileEpoch == profile;

    private static string? PayloadOf(LiveOpsInput input, TimerDueProof? timer)
    {
        try
        {
            return LiveOpsInputIdentity.GetPayload(input) + timer?.Payload();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
