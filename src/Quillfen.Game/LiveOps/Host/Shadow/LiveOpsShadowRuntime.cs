using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Simulation;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.LiveOps.Host.Shadow;

/// <summary>
/// A second engine, in memory only, that shows what a bundle would do without delivering anything: copies of the
/// game's events go to it under a simulation profile of its own, it steps when told, and what it releases is only
/// collected. It can restart from its state written to the stored wire and read back, as a new process would. It
/// runs only in a composition whose rollout asks for a shadow.
/// </summary>
internal sealed class LiveOpsShadowRuntime(
    LiveOpsRoutingSettingsSD? settings, LiveOpsDirectorOptionsSD options, LiveOpsBudgetProfile budget) : IDisposable
{
    private const int WireBytes = 4_194_304;
    private const int WireDepth = 128;

    private LiveOpsSimulationRunner? _runner;
    private LiveOpsProgressMapper? _codec;
    private bool _isDisposed;

    public bool IsInitialized => _runner is not null;

    public string? ProfileEpoch => _runner?.ProfileEpoch;

    public IReadOnlyList<LiveOpsEffect> DiagnosticEffects => _runner?.DiagnosticEffects ?? [];

    public void Initialize(
        string sourceProfileEpoch,
        string sessionId,
        LiveOpsBundle bundle,
        IReadOnlyList<LiveOpsFactValue> initialCounters,
        IReadOnlyList<LiveOpsBundle> retainedBundles,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies)
    {
        RequireShadow();
        if (_runner is not null)
            throw new InvalidOperationException("Shadow уже инициализирован; новый режим требует отдельной composition.");

        var runner = new LiveOpsSimulationRunner(options, budget);
        runner.Initialize(sourceProfileEpoch, sessionId, bundle, initialCounters, retainedBundles, policies);
        var codec = new LiveOpsProgressMapper(WireBytes, WireDepth);
        (_runner, _codec) = (runner, codec);
    }

    public LiveOpsIngressResult PostCopy(LiveOpsInput input)
    {
        var runner = RequireReady();
        return IsValid(input?.Frame?.Clock) && IsValid(input!.Frame!.SourceEvidence?.Clock)
            ? runner.PostEvent(input)
            : LiveOpsIngressResult.Invalid;
    }

    public LiveOpsIngressResult PostSyntheticDelivery(string intentId, LiveOpsSimulationReceiptSD receipt)
    {
        var runner = RequireReady();
        return receipt is not null && IsValid(receipt.Clock) && Enum.IsDefined(receipt.Release)
            ? runner.PostDelivery(intentId, receipt)
            : LiveOpsIngressResult.Invalid;
    }

    public LiveOpsStepResult Step() => RequireReady().ProcessNext();

    public LiveOpsStateSnapshot? ReadSnapshot() => RequireReady().ReadSnapshot();

    /// <summary>Starts the simulation again from what the stored wire keeps of it, replaying each input once.</summary>
    public void RestartSerialized()
    {
        var runner = RequireReady();
        var checkpoint = runner.ReadCheckpoint();
        var state = checkpoint.State is { } stored ? _codec!.ReadState(_codec.WriteState(stored)) : null;
        var commit = checkpoint.PendingCommit is { } pending ? _codec!.ReadCommit(_codec.WriteCommit(pending)) : null;
        var image = new LiveOpsRestoreResult(
            LiveOpsRestoreStatus.Restored, state, commit, null, "shadow-serialized-memory");
        runner.Restart(image, ReadReplay(runner.SourceCopies));
    }

    public void Dispose()
    {
        _runner = null;
        _codec = null;
        _isDisposed = true;
    }

    /// <summary>The first copy of each input, its frame through the wire; a second copy must say the same.</summary>
    private List<LiveOpsInput> ReadReplay(IReadOnlyList<LiveOpsInput> copies)
    {
        var replay = new List<LiveOpsInput>();
        var payloads = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var copy in copies)
        {
            var payload = LiveOpsInputIdentity.GetPayload(copy);
            if (payloads.TryGetValue(copy.InputId, out var first))
            {
                if (first != payload)
                    throw new InvalidOperationException("Shadow replay содержит конфликтующие версии одного input.");
                continue;
            }

            payloads[copy.InputId] = payload;
            var frame = copy.Frame is { } original ? _codec!.ReadFrame(_codec.WriteFrame(original)) : null;
            replay.Add(new LiveOpsInput(copy.InputId, copy.Kind, frame, null, null));
        }

        return replay;
    }

    private static bool IsValid(LiveOpsClockSnapshot? clock) =>
        clock is not null
        && Enum.IsDefined(clock.Quality)
        && (clock.MonotonicSeconds is not { } seconds || (double.IsFinite(seconds) && seconds >= 0));

    private void RequireShadow()
    {
        ObjectDisposedException.ThrowIf(_isDisposed, nameof(LiveOpsShadowRuntime));
        if (settings?.Rollout is not { Mode: LiveOpsRolloutMode.Shadow })
            throw new InvalidOperationException("Shadow требует отдельную composition в режиме Shadow.");
    }

    private LiveOpsSimulationRunner RequireReady()
    {
        RequireShadow();
        return _runner ?? throw new InvalidOperationException("Shadow требует явный Initialize.");
    }
}
