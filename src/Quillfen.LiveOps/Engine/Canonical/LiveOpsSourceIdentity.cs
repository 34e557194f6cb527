using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>The key by which a source learns that one of its events is durably consumed.</summary>
public static class LiveOpsSourceIdentity
{
    public static string Acknowledgement(LiveOpsEventEnvelope? source)
    {
        if (source is not { SourceSequence: >= 0 }
            || !Texts.AllPresent(source.ProfileEpoch, source.SourceId, source.EventId))
            throw new ArgumentException("Source acknowledgement требует полную identity.");

        var sequence = LiveOpsIdentityHelper.Number(source.SourceSequence);
        return LiveOpsIdentityHelper.Key("source-ack", source.ProfileEpoch, source.SourceId, sequence, source.EventId);
    }
}
