/*
 * Registration checks a descriptor, then stores it with its reader under the snapshot key,
 * compared ordinally. After Seal, TryRegister refuses and TryGet begins to answer; nothing reopens
 * or removes an entry. TryGetDescriptor answers in both phases, as it gives out the promise but
 * not the reader. Problems are returned as codes from LiveOpsFactCodes.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>
/// The fact readers of one composition, one per snapshot key. It is filled, then sealed, and only a sealed registry
/// answers: a half-built one would let a condition see a fact that the composition may yet refuse.
/// </summary>
internal sealed class LiveOpsFactRegistry
{
    /// <summary>
    /// Scopes and value types are matched by exact text; GameLiveOpsFactProvider branches on the
    /// same words, so a new one has to be handled there too.
    /// </summary>
    private static readonly string[] Scopes = ["profile", "session", "point", "event"];
    private static readonly string[] ValueTypes = ["boolean", "number", "string", "assignment"];
    private static readonly string[] BuiltInFamilies = ["flag/", "counter/", "system/", "timer/"];

    private readonly Dictionary<string, LiveOpsFactRegistration> _registrations = new(StringComparer.Ordinal);

    public bool IsSealed { get; private set; }

    public bool TryRegister(
        LiveOpsFactDescriptor? descriptor,
        Func<LiveOpsFactRequest, LiveOpsFactSample?>? reader,
        [NotNullWhen(false)] out string? reason)
    {
        // The order matters: Validate turns a null descriptor into a reason, so the later branches
        // and the Add below can use it without a null check. The duplicate test keeps Add from
        // throwing.
        reason = IsSealed ? LiveOpsFactCodes.RegistrySealed
            : Validate(descriptor) is { } invalid ? invalid
            : reader is null ? LiveOpsFactCodes.ReaderRequired
            : _registrations.ContainsKey(descriptor!.SnapshotKey) ? LiveOpsFactCodes.DuplicateKey
            : null;
        if (reason is not null)
            return false;

        _registrations.Add(descriptor!.SnapshotKey, new LiveOpsFactRegistration(descriptor, reader!));
        return true;
    }

    /// <summary>
    /// One-way, and harmless to repeat.
    /// </summary>
    public void Seal() => IsSealed = true;

    public bool TryGet(string? key, [NotNullWhen(true)] out LiveOpsFactRegistration? registration)
    {
        registration = null;
        // An unsealed registry looks just like one without the key.
        return IsSealed && key is not null && _registrations.TryGetValue(key, out registration);
    }

    public bool TryGetDescriptor(string? snapshotKey, [NotNullWhen(true)] out LiveOpsFactDescriptor? descriptor)
    {
        descriptor = snapshotKey is not null && _registrations.TryGetValue(snapshotKey, out var registration)
            ? registration.Descriptor
            : null;
        return descriptor is not null;
    }

    private static string? Validate(LiveOpsFactDescriptor? descriptor)
    {
        // A missing maximum age passes, because comparing null with 0 is false; it means that the
        // fact does not age. Zero passes too, negative values do not.
        if (descriptor?.Binding is not { } binding
            || IsBlank(binding.ProviderId, binding.ProviderVersion, binding.FactKey, binding.FreshnessPolicyRef)
            || IsBlank(descriptor.Owner, descriptor.SourceRevision, descriptor.SnapshotKey)
            || descriptor.MaxAgeMilliseconds < 0)
        {
            return LiveOpsFactCodes.DescriptorInvalid;
        }

        if (!Scopes.Contains(binding.Scope, StringComparer.Ordinal))
            return LiveOpsFactCodes.ScopeInvalid;
        if (!ValueTypes.Contains(binding.ValueType, StringComparer.Ordinal))
            return LiveOpsFactCodes.TypeInvalid;

        // Three outcomes: null for a family that does not exist, false for a key or type that does
        // not fit it, true for a fit. Even then an "assignment" is refused outside "experiment".
        return MatchesFamily(descriptor) switch
        {
            null => LiveOpsFactCodes.FamilyInvalid,
            false => LiveOpsFactCodes.KeyFamilyMismatch,
            true when descriptor.Family != "experiment" && binding.ValueType == "assignment" =>
                LiveOpsFactCodes.TypeInvalid,
            true => null,
        };
    }

    /// <summary>Whether the snapshot key is the one its family builds from the fact key; null for no family.</summary>
    private static bool? MatchesFamily(LiveOpsFactDescriptor descriptor)
    {
        // Three families require the exact key built from the fact key. "built-in" checks the
        // prefix alone: "system/x" fits and "systems/x" does not. An "experiment" of another value
        // type gives false, so it is reported as a key-family mismatch.
        var (key, factKey) = (descriptor.SnapshotKey, descriptor.Binding.FactKey);
        return descriptor.Family switch
        {
            "custom" => key == LiveOpsFactKeys.Custom(factKey),
            "remote_value" => key == LiveOpsFactKeys.Remote(factKey),
            "experiment" => descriptor.Binding.ValueType == "assignment" && key == LiveOpsFactKeys.Assignment(factKey),
            "built-in" => BuiltInFamilies.Any(prefix => key.StartsWith(prefix, StringComparison.Ordinal)),
            _ => null,
        };
    }

    private static bool IsBlank(params ReadOnlySpan<string?> texts)
    {
        foreach (var text in texts)
        {
            if (string.IsNullOrWhiteSpace(text))
                return true;
        }

        return false;
    }
}
