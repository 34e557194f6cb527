/*
 * Capture walks the requested keys, and Read finds each key's registration, runs its reader and
 * passes the sample through Validate. The first failed check gives a reason code, which becomes
 * both a diagnostic and an unknown value in the answer. Keys that are blank or repeated get a
 * diagnostic but no value. Diagnostics gather in one list across calls until the capacity is
 * reached. The registry must be sealed first, because until then it resolves no key.
 */
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>
/// Answers the engine's fact requests from the registered readers. Nothing a reader does reaches the engine unless it
/// matches what the reader promised; anything else arrives as unknown, with a short diagnostic while there is room.
/// </summary>
internal sealed class GameLiveOpsFactProvider(LiveOpsFactRegistry? registry, int diagnosticCapacity = 64)
    : ILiveOpsFactProvider
{
    private const int MaximumPathLength = 128;
    private const string DecisionId = "E09";
    private const string TaskId = "4.3";
    private const string Message = "Факт не подтверждён; подробности внешнего исключения не сохраняются.";

    private readonly List<LiveOpsDiagnostic> _diagnostics = [];

    /// <summary>
    /// A read-only view over the live list, so diagnostics added later show up in a view already
    /// handed out.
    /// </summary>
    public IReadOnlyList<LiveOpsDiagnostic> Diagnostics => _diagnostics.AsReadOnly();

    /// <summary>
    /// Values keep the order of the request. For the keys "a", "a" and "" the snapshot holds one
    /// value, and two diagnostics are recorded. A null request gives an empty snapshot.
    /// </summary>
    public LiveOpsFactSnapshot Capture(LiveOpsFactRequest? request)
    {
        if (request is null)
        {
            Diagnose(LiveOpsFactCodes.RequestInvalid, "");
            return new LiveOpsFactSnapshot([]);
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var values = new List<LiveOpsFactValue>(request.Keys.Count);
        foreach (var key in request.Keys)
        {
            if (string.IsNullOrWhiteSpace(key) || !seen.Add(key))
                Diagnose(LiveOpsFactCodes.RequestKeyInvalid, key);
            else
                values.Add(Read(request, key));
        }

        return new LiveOpsFactSnapshot(values);
    }

    private LiveOpsFactValue Read(LiveOpsFactRequest request, string key)
    {
        // With no registry, or one not yet sealed, each key ends here as unregistered; there is no
        // descriptor to take the scope or version from, so those stay empty.
        if (registry is null || !registry.TryGet(key, out var registration))
        {
            Diagnose(LiveOpsFactCodes.KeyUnregistered, key);
            return new LiveOpsFactValue(key, LiveOpsKnowledge.Unknown, null, "unregistered", "", "", null, null);
        }

        LiveOpsFactSample? sample;
        try
        {
            sample = registration.Reader(request);
        }
        catch (Exception)
        {
            // A reader's failure says nothing the engine could use, and its text may say what it should not.
            return Unknown(LiveOpsFactCodes.ProviderException, key, registration.Descriptor);
        }

        // A null reason proves that the sample and its value exist, as Validate checks that first;
        // the null-forgiving operators rely on it.
        return Validate(request, registration.Descriptor, sample) is { } reason
            ? Unknown(reason, key, registration.Descriptor)
            : sample!.Value!;
    }

    /// <summary>
    /// Returns the first reason that applies, or null when the sample is accepted, so the order of
    /// checks decides which code is reported.
    /// </summary>
    private static string? Validate(LiveOpsFactRequest request, LiveOpsFactDescriptor descriptor, LiveOpsFactSample? sample)
    {
        var binding = descriptor.Binding;
        if (sample?.Value is not { } value)
            return LiveOpsFactCodes.SampleMissing;
        if (string.IsNullOrWhiteSpace(request.ProfileEpoch) || sample.ProfileEpoch != request.ProfileEpoch)
            return LiveOpsFactCodes.ProfileMismatch;
        // Context grows with scope: "profile" needs the epoch alone, "session" also the session,
        // and "point" and "event" the session and the point. A blank id in the request fails even
        // if the sample is blank too.
        if (binding.Scope != "profile"
            && (string.IsNullOrWhiteSpace(request.SessionId) || sample.SessionId != request.SessionId))
        {
            return LiveOpsFactCodes.SessionMismatch;
        }

        if (binding.Scope is "point" or "event"
            && (string.IsNullOrWhiteSpace(request.PointId) || sample.PointId != request.PointId))
        {
            return LiveOpsFactCodes.PointMismatch;
        }

        if (sample.SourceRevision != descriptor.SourceRevision || value.Version != binding.ProviderVersion)
            return LiveOpsFactCodes.VersionMismatch;
        // The maximum age must equal the descriptor's, null included, so a reader cannot loosen
        // its own freshness limit.
        if (value.Key != descriptor.SnapshotKey || value.Scope != binding.Scope
            || string.IsNullOrWhiteSpace(value.Provenance) || value.MaxAgeMilliseconds != descriptor.MaxAgeMilliseconds)
        {
            return LiveOpsFactCodes.MetadataMismatch;
        }

        // Freshness is looked at once the knowledge and the value agree.
        return ValidateKnowledge(binding.ValueType, descriptor, value)
            ?? ValidateFreshness(request.Clock, descriptor, value);
    }

    /// <summary>
    /// Unknown and missing may carry no value, while null needs the descriptor's permission and
    /// either no value or a scalar of type Null.
    /// </summary>
    private static string? ValidateKnowledge(string valueType, LiveOpsFactDescriptor descriptor, LiveOpsFactValue value) =>
        value.Knowledge switch
        {
            LiveOpsKnowledge.Unknown or LiveOpsKnowledge.Missing =>
                value.Value is null ? null : LiveOpsFactCodes.UnknownHasValue,
            LiveOpsKnowledge.Known => MatchesType(valueType, value.Value) ? null : LiveOpsFactCodes.ValueTypeMismatch,
            LiveOpsKnowledge.Null => descriptor.CanReturnNull && value.Value is null or { Type: LiveOpsValueType.Null }
                ? null
                : LiveOpsFactCodes.NullNotAllowed,
            _ => LiveOpsFactCodes.KnowledgeInvalid,
        };

    /// <summary>Only a value that is known or null can be stale; an unknown one says nothing to age.</summary>
    private static string? ValidateFreshness(
        LiveOpsClockSnapshot? clock, LiveOpsFactDescriptor descriptor, LiveOpsFactValue value)
    {
        if (value.Knowledge is not (LiveOpsKnowledge.Known or LiveOpsKnowledge.Null)
            || descriptor.MaxAgeMilliseconds is not { } maxAge)
        {
            return null;
        }

        // Both bounds are inclusive. With a maximum age of 1000 and now at 5000, a capture at 4000
        // is fresh, one at 3999 is stale, and one at 5001 lies in the future and is refused. The
        // decimal cast keeps a very large difference from overflowing.
        var isFresh = clock is { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: { } now }
            && value.CapturedUtcMilliseconds is { } captured
            && now >= captured
            && (decimal)now - captured <= maxAge;
        return isFresh ? null : LiveOpsFactCodes.StaleOrUnqualified;
    }

    /// <summary>
    /// NaN and infinities are refused as numbers. An empty text passes as a "string" but not as an
    /// "assignment".
    /// </summary>
    private static bool MatchesType(string valueType, LiveOpsScalar? value) => valueType switch
    {
        "boolean" => value?.Type == LiveOpsValueType.Boolean,
        "number" => value is { Type: LiveOpsValueType.Number } && double.IsFinite(value.Number),
        "string" => value is { Type: LiveOpsValueType.String, Text: not null },
        "assignment" => value is { Type: LiveOpsValueType.Assignment } && !string.IsNullOrWhiteSpace(value.Text),
        _ => false,
    };

    /// <summary>
    /// The scope, version and maximum age come from the descriptor, not from the rejected sample.
    /// </summary>
    private LiveOpsFactValue Unknown(string reason, string key, LiveOpsFactDescriptor descriptor)
    {
        Diagnose(reason, key);
        return new LiveOpsFactValue(
            key,
            LiveOpsKnowledge.Unknown,
            null,
            descriptor.Owner,
            descriptor.Binding.Scope,
            descriptor.Binding.ProviderVersion,
            null,
            descriptor.MaxAgeMilliseconds);
    }

    private void Diagnose(string code, string? key)
    {
        // Once full, the list keeps its earliest entries and drops new ones; a capacity below 1
        // turns recording off.
        if (diagnosticCapacity < 1 || _diagnostics.Count >= diagnosticCapacity)
            return;

        var path = key ?? "";
        _diagnostics.Add(new LiveOpsDiagnostic(
            code,
            path.Length > MaximumPathLength ? path[..MaximumPathLength] : path,
            LiveOpsDiagnosticSeverity.Warning,
            DecisionId,
            TaskId,
            Message));
    }
}
