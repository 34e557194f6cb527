/*
 * Converts route states to journal text and back, and refuses text that breaks the rules for
 * routes, bindings, proofs or requests. Write picks the version the states need, encodes them
 * through the matching route form and wraps the payload with its digest. Read goes the other way:
 * envelope, digest, payload header, then each route through ReadRoute. The forms describe a record
 * once for both directions, and most route members are delegates, so the order in which ReadRoute
 * calls them decides which fault is reported first. The validity and comparison helpers are also
 * used by the router on bindings that have not been stored.
 */
using System.Text;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.LiveOps.Formats.StateWire.Forms;
using static Quillfen.LiveOps.Formats.Json.WireTexts;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// Writes and strictly reads the routing journal: an envelope whose payload is the exact text of the route states,
/// sealed by a digest over that text as stored. A fault is a <see cref="FormatException"/> whose message is its code.
/// </summary>
internal static class LiveOpsProducerRoutingWireHelper
{
    /// <summary>
    /// Equal to 128 × 1,024. It caps the finished envelope in Write and each text given to Parse.
    /// </summary>
    public const int MaximumBytes = 131_072;
    public const int MaximumTextLength = 1_024;
    /// <summary>
    /// Counted over all routes of a journal on reading, not per route.
    /// </summary>
    public const int MaximumBindings = 256;

    /// <summary>
    /// Depth and node limits apply to each parse separately. The payload is a plain string inside
    /// the envelope, so its own nesting is counted only when it is parsed in turn.
    /// </summary>
    private const int MaximumDepth = 32;
    private const int MaximumNodes = 8_192;

    /// <summary>
    /// Supplies the digest for both Write and Read, so the two sides cannot compute it differently.
    /// </summary>
    private static readonly LiveOpsProgressMapper Mapper = new(MaximumBytes, MaximumDepth);

    /// <summary>
    /// Static initializers run in the order they are written. RouteForms refers to this form,
    /// ResumeFlag and RequestForm, so they must stay declared above it, or they could still be null
    /// when it is built.
    /// </summary>
    private static readonly ValueForm<int> RouteNumber = new((sink, value) => sink.WriteInt(value), ReadRouteNumber);

    private static readonly ValueForm<string?> BindingText = new((sink, value) => sink.WriteString(value), ReadBindingText);

    private static readonly ValueForm<bool> ResumeFlag = new((sink, value) => sink.WriteBool(value), ReadResumeFlag);

    private static readonly RecordForm<StoredBinding> BindingForm = new(m => new StoredBinding(
        m.Value("scenario", BindingText, v => v.Scenario),
        m.Value("binding", BindingText, v => v.Binding),
        m.Value("version", BindingText, v => v.Version)));

    private static readonly RecordForm<StoredRequest> RequestForm = new(m => new StoredRequest(
        m.Text("mapping", v => v.Mapping),
        m.Long("generation", v => v.Generation),
        m.Text("package", v => v.Package),
        m.Text("revision", v => v.Revision),
        m.Text("hash", v => v.Hash)))
    {
        ShapeCode = "routing.request-shape",
    };

    // Each version adds a member to the one before: the request in the second, the resume in the third.
    private static readonly RecordForm<StoredRoute>[] RouteForms = [RouteFormOf(1), RouteFormOf(2), RouteFormOf(3)];

    /// <summary>
    /// Throws on text that has no valid UTF-8 form, such as a lone surrogate, where the default
    /// encoding would put a replacement character and so parse a text other than the stored one.
    /// </summary>
    private static readonly UTF8Encoding StrictEncoding = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The payload is turned into text first and embedded as a string, so the digest covers its
    /// exact characters and does not depend on how a reader would format the object again.
    /// </summary>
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
        // Measured in UTF-8 bytes, not characters, since one unescaped é takes two. An envelope of
        // exactly 131,072 bytes passes; one byte more throws, and no text is returned.
        return Encoding.UTF8.GetByteCount(envelope) > MaximumBytes
            ? throw new FormatException("routing.byte-budget")
            : envelope;
    }

    /// <summary>
    /// Checks go from the outside in, and the first fault ends the read, so a caller gets either
    /// every route or none.
    /// </summary>
    public static IReadOnlyList<LiveOpsProducerRouteState> Read(string? json, out string profile)
    {
        if (string.IsNullOrEmpty(json))
            throw new FormatException("routing.empty-envelope");

        var envelope = RequireObject(Parse(json), "payload", "digest");
        var payloadText = envelope["payload"] is WireString payloadString
            ? payloadString.Value
            : throw new FormatException("liveops_wire_string");
        // Compared before the payload is parsed, so an altered payload is reported as an integrity
        // fault rather than by whatever its content breaks. Even a space added inside the payload
        // text changes the digest.
        if (envelope["digest"] is not WireString digest || digest.Value != Mapper.Fingerprint(payloadText))
            throw new FormatException("routing.integrity");

        var payload = RequireObject(Parse(payloadText), "version", "profile", "routes");
        var storedProfile = ReadString(payload["profile"]);
        var version = ReadInt(payload["version"]);
        // The version also selects the entry in RouteForms, so a fourth version needs both a new
        // form there and a wider range here.
        if (version is < 1 or > 3
            || !HasText(storedProfile, MaximumTextLength)
            || payload["routes"] is not WireArray routes)
            throw new FormatException("routing.contract");

        var states = ReadRoutes(routes, version);
        profile = storedProfile!;
        // A journal must hold at least one route, so a caller of Write has to pass at least one
        // state for the result to be readable.
        return states.Count == 0 ? throw new FormatException("routing.empty-journal") : states;
    }

    /// <summary>
    /// Enum.IsDefined turns away a route number cast from outside the enum, which the type alone
    /// would let through.
    /// </summary>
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

    /// <summary>
    /// Two nulls do not count as the same binding. Texts are compared ordinally, so a difference in
    /// case makes another binding.
    /// </summary>
    public static bool SameBinding(LiveOpsProducerBindingSD? left, LiveOpsProducerBindingSD? right) =>
        left is not null
        && right is not null
        && left.Route == right.Route
        && string.Equals(left.ScenarioId, right.ScenarioId, StringComparison.Ordinal)
        && string.Equals(left.BindingId, right.BindingId, StringComparison.Ordinal)
        && string.Equals(left.BindingVersion, right.BindingVersion, StringComparison.Ordinal);

    public static WireObject Parse(string json) =>
        LiveOpsStrictJson.Parse(StrictEncoding.GetBytes(json), MaximumDepth, MaximumNodes, MaximumBytes);

    /// <summary>
    /// Picks the lowest version that can hold every state, testing the richest first. One route
    /// with a resume proof lifts the whole journal to 3; with three routes of which one has a
    /// request, all three are written as version 2.
    /// </summary>
    private static int VersionOf(IReadOnlyList<LiveOpsProducerRouteState> states) =>
        states.Any(state => state.HasStartupResumeProof) ? 3
        : states.Any(state => state.RequestMappingRef is not null) ? 2
        : 1;

    // A route's number is judged before all else, so the rest is read only once the route is known, in turn.
    private static RecordForm<StoredRoute> RouteFormOf(int version) => new(m => new StoredRoute(
        m.Value("route", RouteNumber, v => v.Route),
        m.Value("bindings", BindingsForm.Instance, v => v.Bindings),
        m.Value("session", ValueForms.Deferred(ValueForms.Text), v => v.Session),
        m.Value("mapping", ValueForms.Deferred(ValueForms.Text), v => v.Mapping),
        m.Value("suppression", ValueForms.Deferred(ValueForms.Text), v => v.Suppression),
        m.Value("generation", ValueForms.Deferred(ValueForms.Long), v => v.Generation),
        version >= 2 ? m.Value("request", ValueForms.Deferred(RequestForm), v => v.Request) : NoRequest,
        version == 3 ? m.Value("resume", ValueForms.Deferred(ResumeFlag), v => v.Resume) : NoResume));

    /// <summary>
    /// Gives a version 1 route the null that ReadRequest takes to mean no request; the form does
    /// not name the member at all.
    /// </summary>
    private static StoredRequest? NoRequest() => null;

    private static bool NoResume() => false;

    /// <summary>
    /// Versions start at 1 and the array at 0, hence the subtraction. The delegates only wrap
    /// values already at hand, because the record is shared with the reader, which needs them
    /// delayed. A route without a request gets null even when the version has the member.
    /// </summary>
    private static WireNode RouteObject(LiveOpsProducerRouteState state, int version) =>
        RouteForms[version - 1].Encode(new StoredRoute(
            (int)state.Route,
            [.. state.Bindings.Select(binding => (Func<StoredBinding>)(() => StoredBinding.Of(binding)))],
            () => state.SessionId,
            () => state.MappingRef,
            () => state.Suppression,
            () => state.ProofGeneration,
            () => state.RequestMappingRef is null ? null : StoredRequest.Of(state),
            () => state.HasStartupResumeProof));

    private static List<LiveOpsProducerRouteState> ReadRoutes(WireArray routes, int version)
    {
        // The set and the count are shared by all routes, so a repeated route is found wherever it
        // stands, and 200 bindings in one route plus 57 in the next exceed the limit of 256.
        var seen = new HashSet<int>();
        var bindingCount = 0;
        var states = new List<LiveOpsProducerRouteState>(routes.Count);
        foreach (var node in routes)
            states.Add(ReadRoute(RouteForms[version - 1].ReadRequired(node), version, seen, ref bindingCount));
        return states;
    }

    /// <summary>
    /// The calls below fix the order of faults: identity, bindings, the proof members one by one,
    /// their combination, then request and resume. Moving a call changes which code a journal with
    /// several faults reports.
    /// </summary>
    private static LiveOpsProducerRouteState ReadRoute(StoredRoute route, int version, HashSet<int> seen, ref int count)
    {
        var value = (LiveOpsProducerRoute)route.Route;
        if (!Enum.IsDefined(value) || !seen.Add(route.Route))
            throw new FormatException("routing.route-identity");

        var bindings = ReadBindings(value, route.Bindings, ref count);
        var session = route.Session();
        var mapping = route.Mapping();
        var suppression = route.Suppression();
        var generation = route.Generation();
        RequireProofShape(bindings, session, mapping, suppression, generation);

        // Version 1 gets the same values as a later version whose request is null, so callers need
        // not know which version was stored.
        var (requestMapping, requestGeneration, source) = version >= 2
            ? ReadRequest(route.Request(), mapping, generation)
            : (null, -1L, null);
        var resume = version == 3 && ReadResume(route.Resume(), mapping, requestMapping);
        return new LiveOpsProducerRouteState(
            value, bindings, session!, mapping, suppression, generation, requestMapping, requestGeneration, source,
            resume);
    }

    private static IReadOnlyList<LiveOpsProducerBindingSD> ReadBindings(
        LiveOpsProducerRoute route, IReadOnlyList<Func<StoredBinding>> stored, ref int count)
    {
        // Kept per route: the same scenario may appear under two routes but not twice under one.
        var scenarios = new HashSet<string>(StringComparer.Ordinal);
        var bindings = new List<LiveOpsProducerBindingSD>(stored.Count);
        foreach (var read in stored)
        {
            var item = read();
            var binding = new LiveOpsProducerBindingSD(route, item.Scenario!, item.Binding!, item.Version!);
            // The count rises only after the binding has passed the other two tests. The 256th
            // binding brings it to 256 and is accepted; the 257th throws.
            if (!IsValid(binding) || !scenarios.Add(binding.ScenarioId) || ++count > MaximumBindings)
                throw new FormatException("routing.binding-identity");
            bindings.Add(binding);
        }

        return bindings.AsReadOnly();
    }

    /// <summary>
    /// The range is tested before the cast, because an unchecked cast would turn 4,294,967,296 into
    /// 0 and could pass it off as another route.
    /// </summary>
    private static int ReadRouteNumber(WireNode? node) =>
        node is WireInteger { Value: >= int.MinValue and <= int.MaxValue } integer
            ? (int)integer.Value
            : throw new FormatException("routing.route-identity");

    private static string ReadBindingText(WireNode? node) =>
        node is WireString text ? text.Value : throw new FormatException("routing.binding-identity");

    /// <summary>
    /// A null node fails as well, so a version 3 route has to carry the flag even when it is false.
    /// </summary>
    private static bool ReadResumeFlag(WireNode? node) =>
        node is WireBoolean flag ? flag.Value : throw new FormatException("routing.resume-proof-shape");

    /// <summary>
    /// Accepts two shapes only. An engine-owned route has no mapping, no suppression and generation
    /// -1; a handed-back one has all three, with a generation from 0 up. A mapping with generation
    /// 4 but no suppression is neither and is refused. Both shapes need a session and at least one
    /// binding.
    /// </summary>
    private static void RequireProofShape(
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        string? session,
        string? mapping,
        string? suppression,
        long generation)
    {
        // The suppression only has to be present; its text is not judged here, unlike the
        // mapping's.
        var isHandedBack = HasText(mapping, MaximumTextLength) && suppression is not null && generation >= 0;
        var isEngineOwned = mapping is null && suppression is null && generation == -1;
        if (!HasText(session, MaximumTextLength) || bindings.Count == 0 || !(isHandedBack || isEngineOwned))
            throw new FormatException("routing.proof-shape");
    }

    private static (string? Mapping, long Generation, LiveOpsRevisionIdentity? Source) ReadRequest(
        StoredRequest? request, string? routeMapping, long proofGeneration)
    {
        if (request is null)
            return (null, -1, null);

        var (mapping, generation, package, revision, hash) = request;
        var isComplete = new[] { mapping, package, revision, hash }.All(text => HasText(text, MaximumTextLength))
            && generation >= 0;
        // A route still owned by the engine may carry any complete request. Once handed back, it
        // must name the requested mapping, and its proof may not be older than the request: for a
        // request at generation 12, a proof at 15 agrees and one at 11 does not.
        var agrees = routeMapping is null || (routeMapping == mapping && proofGeneration >= generation);
        return isComplete && agrees
            ? (mapping, generation, new LiveOpsRevisionIdentity(package!, revision!, hash!))
            : throw new FormatException("routing.request-shape");
    }

    /// <summary>
    /// A resume proof makes sense only for a route that was both requested and handed back, so true
    /// needs both mappings; false passes in any case.
    /// </summary>
    private static bool ReadResume(bool resume, string? mapping, string? requestMapping) =>
        resume && (mapping is null || requestMapping is null)
            ? throw new FormatException("routing.resume-proof-shape")
            : resume;

    /// <summary>A route as it is stored; all but its number is read when asked for, in the order it is judged.</summary>
    private sealed record StoredRoute(
        int Route,
        IReadOnlyList<Func<StoredBinding>> Bindings,
        Func<string?> Session,
        Func<string?> Mapping,
        Func<string?> Suppression,
        Func<long> Generation,
        Func<StoredRequest?> Request,
        Func<bool> Resume);

    /// <summary>
    /// Leaves out the route, which belongs to the enclosing record; ReadBindings puts it back on
    /// each binding.
    /// </summary>
    private sealed record StoredBinding(string? Scenario, string? Binding, string? Version)
    {
        public static StoredBinding Of(LiveOpsProducerBindingSD binding) =>
            new(binding.ScenarioId, binding.BindingId, binding.BindingVersion);
    }

    /// <summary>
    /// ReadRequest takes this record apart by position, and four members are strings, so swapping
    /// two of them would still compile but mix up their values.
    /// </summary>
    private sealed record StoredRequest(string? Mapping, long Generation, string? Package, string? Revision, string? Hash)
    {
        /// <summary>
        /// A null source becomes three null texts, which ReadRequest refuses as incomplete, so a
        /// state with a request mapping needs its source too.
        /// </summary>
        public static StoredRequest Of(LiveOpsProducerRouteState state) => new(
            state.RequestMappingRef, state.RequestGeneration, state.RequestSource?.PackageId,
            state.RequestSource?.Revision, state.RequestSource?.Hash);
    }

    /// <summary>
    /// A route's bindings: an array whose absence names no route, each binding read only when its turn comes, so
    /// that one found wrong is reported before any after it is looked at.
    /// </summary>
    private sealed class BindingsForm : WireForm<IReadOnlyList<Func<StoredBinding>>>
    {
        /// <summary>
        /// Holds no state, so one instance serves the route forms of all versions.
        /// </summary>
        public static readonly BindingsForm Instance = new();

        /// <summary>
        /// The array's size is announced before its items, so each delegate must yield exactly one
        /// record.
        /// </summary>
        public override void Write(IWireSink sink, IReadOnlyList<Func<StoredBinding>> value, int depth)
        {
            sink.StartArray(value.Count);
            foreach (var binding in value)
                BindingForm.Write(sink, binding(), depth);
            sink.EndArray();
        }

        public override IReadOnlyList<Func<StoredBinding>> Read(WireNode? token) => token is WireArray nodes
            ? [.. nodes.Select(node => (Func<StoredBinding>)(() => BindingForm.ReadRequired(node)))]
            : throw new FormatException("routing.route-identity");
    }
}
