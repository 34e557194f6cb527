using System.Text;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Formats.Json.WireTexts;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// Writes and strictly reads the routing journal: an envelope whose payload is the exact text of the route states,
/// sealed by a digest over that text as stored. A fault is a <see cref="FormatException"/> whose message is its code.
/// </summary>
internal static class LiveOpsProducerRoutingWireHelper
{
    public const int MaximumBytes = 131_072;
    public const int MaximumTextLength = 1_024;
    public const int MaximumBindings = 256;

    private const int MaximumDepth = 32;
    private const int MaximumNodes = 8_192;

    private static readonly LiveOpsProgressMapper Mapper = new(MaximumBytes, MaximumDepth);

    private static readonly string[] BaseRouteMembers =
        ["route", "bindings", "session", "mapping", "suppression", "generation"];

    private static readonly UTF8Encoding StrictEncoding = new(false, throwOnInvalidBytes: true);

    public static string Write(string profile, IReadOnlyList<LiveOpsProducerRouteState> states)
    {
        var version = VersionOf(states);
        var payload = new WireObject
        {
            ["version"] = version,
            ["profile"] = WriteString(profile),
            ["routes"] = new WireArray(states.Select(state => RouteObject(state, version))),
        }.ToJson();
        var envelope = new WireObject
        {
            ["payload"] = WriteString(payload),
            ["digest"] = Mapper.Fingerprint(payload),
        }.ToJson();
        return Encoding.UTF8.GetByteCount(envelope) > MaximumBytes
            ? throw new FormatException("routing.byte-budget")
            : envelope;
    }

    public static IReadOnlyList<LiveOpsProducerRouteState> Read(string? json, out string profile)
    {
        if (string.IsNullOrEmpty(json))
            throw new FormatException("routing.empty-envelope");

        var envelope = RequireObject(Parse(json), "payload", "digest");
        var payloadText = envelope["payload"] is WireString payloadString
            ? payloadString.Value
            : throw new FormatException("liveops_wire_string");
        if (envelope["digest"] is not WireString digest || digest.Value != Mapper.Fingerprint(payloadText))
            throw new FormatException("routing.integrity");

        var payload = RequireObject(Parse(payloadText), "version", "profile", "routes");
        var storedProfile = ReadString(payload["profile"]);
        var version = ReadInt(payload["version"]);
        if (version is < 1 or > 3
            || !HasText(storedProfile, MaximumTextLength)
            || payload["routes"] is not WireArray routes)
            throw new FormatException("routing.contract");

        var states = ReadRoutes(routes, version);
        profile = storedProfile!;
        return states.Count == 0 ? throw new FormatException("routing.empty-journal") : states;
    }

    public static bool IsValid(LiveOpsProducerBindingSD? binding) =>
        binding is not null
        && Enum.IsDefined(binding.Route)
        && HasText(binding.ScenarioId, MaximumTextLength)
        && HasText(binding.BindingId, MaximumTextLength)
        && HasText(binding.BindingVersion, MaximumTextLength);

    /// <summary>Whether two lists hold the same bindings, each of the first found in the second.</summary>
    public static bool SameBindings(
        IReadOnlyList<LiveOpsProducerBindingSD>? left, IReadOnlyList<LiveOpsProducerBindingSD>? right) =>
        left is not null
        && right is not null
        && left.Count == right.Count
        && left.All(binding => right.Any(other => SameBinding(binding, other)));

    public static bool SameBinding(LiveOpsProducerBindingSD? left, LiveOpsProducerBindingSD? right) =>
        left is not null
        && right is not null
        && left.Route == right.Route
        && string.Equals(left.ScenarioId, right.ScenarioId, StringComparison.Ordinal)
        && string.Equals(left.BindingId, right.BindingId, StringComparison.Ordinal)
        && string.Equals(left.BindingVersion, right.BindingVersion, StringComparison.Ordinal);

    public static WireObject Parse(string json) =>
        LiveOpsStrictJson.Parse(StrictEncoding.GetBytes(json), MaximumDepth, MaximumNodes, MaximumBytes);

    private static int VersionOf(IReadOnlyList<LiveOpsProducerRouteState> states) =>
        states.Any(state => state.HasStartupResumeProof) ? 3
        : states.Any(state => state.RequestMappingRef is not null) ? 2
        : 1;

    private static WireObject RouteObject(LiveOpsProducerRouteState state, int version)
    {
        var route = new WireObject
        {
            ["route"] = (int)state.Route,
            ["bindings"] = new WireArray(state.Bindings.Select(BindingObject)),
            ["session"] = WriteString(state.SessionId),
            ["mapping"] = WriteString(state.MappingRef),
            ["suppression"] = WriteString(state.Suppression),
            ["generation"] = WriteLong(state.ProofGeneration),
        };
        if (version >= 2)
            route["request"] = state.RequestMappingRef is null ? WireNull.Instance : RequestObject(state);
        if (version == 3)
            route["resume"] = state.HasStartupResumeProof;
        return route;
    }

    private static WireObject BindingObject(LiveOpsProducerBindingSD binding) => new()
    {
        ["scenario"] = WriteString(binding.ScenarioId),
        ["binding"] = WriteString(binding.BindingId),
        ["version"] = WriteString(binding.BindingVersion),
    };

    private static WireObject RequestObject(LiveOpsProducerRouteState state) => new()
    {
        ["mapping"] = WriteString(state.RequestMappingRef),
        ["generation"] = WriteLong(state.RequestGeneration),
        ["package"] = WriteString(state.RequestSource?.PackageId),
        ["revision"] = WriteString(state.RequestSource?.Revision),
        ["hash"] = WriteString(state.RequestSource?.Hash),
    };

    private static List<LiveOpsProducerRouteState> ReadRoutes(WireArray routes, int version)
    {
        var members = version switch
        {
            1 => BaseRouteMembers,
            2 => [.. BaseRouteMembers, "request"],
            _ => [.. BaseRouteMembers, "request", "resume"],
        };
        var seen = new HashSet<int>();
        var bindingCount = 0;
        var states = new List<LiveOpsProducerRouteState>(routes.Count);
        foreach (var node in routes)
            states.Add(ReadRoute(RequireObject(node, members), version, seen, ref bindingCount));
        return states;
    }

    private static LiveOpsProducerRouteState ReadRoute(WireObject route, int version, HashSet<int> seen, ref int count)
    {
        var number = route["route"] is WireInteger { Value: >= int.MinValue and <= int.MaxValue } integer
            ? (int)integer.Value
            : throw new FormatException("routing.route-identity");
        var value = (LiveOpsProducerRoute)number;
        if (!Enum.IsDefined(value) || !seen.Add(number) || route["bindings"] is not WireArray bindingNodes)
            throw new FormatException("routing.route-identity");

        var bindings = ReadBindings(value, bindingNodes, ref count);
        var session = ReadString(route["session"]);
        var mapping = ReadString(route["mapping"]);
        var suppression = ReadString(route["suppression"]);
        var generation = ReadLong(route["generation"]);
        RequireProofShape(bindings, session, mapping, suppression, generation);

        var (requestMapping, requestGeneration, source) = version >= 2
            ? ReadRequest(route["request"], mapping, generation)
            : (null, -1L, null);
        var resume = version == 3 && ReadResume(route["resume"], mapping, requestMapping);
        return new LiveOpsProducerRouteState(
            value, bindings, session!, mapping, suppression, generation, requestMapping, requestGeneration, source,
            resume);
    }

    private static IReadOnlyList<LiveOpsProducerBindingSD> ReadBindings(
        LiveOpsProducerRoute route, WireArray nodes, ref int count)
    {
        var scenarios = new HashSet<string>(StringComparer.Ordinal);
        var bindings = new List<LiveOpsProducerBindingSD>(nodes.Count);
        foreach (var node in nodes)
        {
            var item = RequireObject(node, "scenario", "binding", "version");
            var binding = new LiveOpsProducerBindingSD(
                route,
                RequireString(item["scenario"]),
                RequireString(item["binding"]),
                RequireString(item["version"]));
            if (!IsValid(binding) || !scenarios.Add(binding.ScenarioId) || ++count > MaximumBindings)
                throw new FormatException("routing.binding-identity");
            bindings.Add(binding);
        }

        return bindings.AsReadOnly();
    }

    private static string RequireString(WireNode? node) =>
        node is WireString text ? text.Value : throw new FormatException("routing.binding-identity");

    private static void RequireProofShape(
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        string? session,
        string? mapping,
        string? suppression,
        long generation)
    {
        var isHandedBack = HasText(mapping, MaximumTextLength) && suppression is not null && generation >= 0;
        var isEngineOwned = mapping is null && suppression is null && generation == -1;
        if (!HasText(session, MaximumTextLength) || bindings.Count == 0 || !(isHandedBack || isEngineOwned))
            throw new FormatException("routing.proof-shape");
    }

    private static (string? Mapping, long Generation, LiveOpsRevisionIdentity? Source) ReadRequest(
        WireNode? node, string? routeMapping, long proofGeneration)
    {
        if (node is WireNull)
            return (null, -1, null);

        var request = node is WireObject shaped && shaped.Count == 5
            && shaped.Contains("mapping") && shaped.Contains("generation") && shaped.Contains("package")
            && shaped.Contains("revision") && shaped.Contains("hash")
                ? shaped
                : throw new FormatException("routing.request-shape");
        var mapping = ReadString(request["mapping"]);
        var generation = ReadLong(request["generation"]);
        var package = ReadString(request["package"]);
        var revision = ReadString(request["revision"]);
        var hash = ReadString(request["hash"]);
        var isComplete = new[] { mapping, package, revision, hash }.All(text => HasText(text, MaximumTextLength))
            && generation >= 0;
        var agrees = routeMapping is null || (routeMapping == mapping && proofGeneration >= generation);
        return isComplete && agrees
            ? (mapping, generation, new LiveOpsRevisionIdentity(package!, revision!, hash!))
            : throw new FormatException("routing.request-shape");
    }

    private static bool ReadResume(WireNode? node, string? mapping, string? requestMapping)
    {
        var resume = node is WireBoolean flag ? flag.Value : throw new FormatException("routing.resume-proof-shape");
        return resume && (mapping is null || requestMapping is null)
            ? throw new FormatException("routing.resume-proof-shape")
            : resume;
    }
}
