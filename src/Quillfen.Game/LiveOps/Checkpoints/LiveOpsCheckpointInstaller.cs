using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints.Preparation;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>Binds the state wire mapper, which the journals share, and the engine's checkpoint port.</summary>
/// <param name="prepareInBackground">Whether the device is too slow to prepare a checkpoint within a frame.</param>
internal sealed class LiveOpsCheckpointInstaller(bool prepareInBackground = false) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(new LiveOpsProgressMapper(maxBytes: 2_000_000, maxDepth: 64));
        if (prepareInBackground)
            bindings.Bind<LiveOpsCheckpointPreparationWorker>().AsInterfacesAndSelf().OnCreated(Start);
        bindings.Bind<LiveOpsProgressCheckpointAdapter>().AsInterfacesAndSelf().From(CreateAdapter);
    }

    private static void Start(LiveOpsCheckpointPreparationWorker worker) => worker.Initialize();

    private LiveOpsProgressCheckpointAdapter CreateAdapter(Container container) => new(
        container.Resolve<IPersistentProgressService>(),
        container.Resolve<IProgressCheckpointService>(),
        container.Resolve<LiveOpsProgressMapper>(),
        LiveOpsEnvelopeTransportHelper.MaximumBytes,
        prepareInBackground,
        prepareInBackground ? container.Resolve<LiveOpsCheckpointPreparationWorker>() : null);
}
