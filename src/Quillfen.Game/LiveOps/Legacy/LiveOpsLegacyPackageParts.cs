using Quillfen.Engine.Async;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Formats.Bundles;
using Contract = Quillfen.Game.LiveOps.Legacy.LiveOpsLegacyPackageContract;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// What the built-in package is made of before the game's services come in: the compiled bundle, its approval and
/// its producer bindings. They follow from the document built into the game alone, and compiling them is most of the
/// package's cost, so the game's composition starts them on a worker thread and the package, resolved early in the
/// launch, finds them made.
/// </summary>
internal sealed class LiveOpsLegacyPackageParts
{
    private LiveOpsLegacyPackageParts(
        LiveOpsBundleArtifact artifact,
        LiveOpsBundleApprovalSD approval,
        IReadOnlyList<LiveOpsProducerBindingSD> bindings)
    {
        Artifact = artifact;
        Approval = approval;
        Bindings = bindings;
    }

    public LiveOpsBundleArtifact Artifact { get; }

    public LiveOpsBundleApprovalSD Approval { get; }

    public IReadOnlyList<LiveOpsProducerBindingSD> Bindings { get; }

    public void Deconstruct(
        out LiveOpsBundleArtifact artifact,
        out LiveOpsBundleApprovalSD approval,
        out IReadOnlyList<LiveOpsProducerBindingSD> bindings) =>
        (artifact, approval, bindings) = (Artifact, Approval, Bindings);

    public static LiveOpsLegacyPackageParts Make()
    {
        var artifact = Contract.CreateArtifact();
        return new LiveOpsLegacyPackageParts(artifact, Contract.CreateApproval(), Contract.CreateBindings(artifact));
    }

    public static Ahead<LiveOpsLegacyPackageParts> StartMaking() => Ahead<LiveOpsLegacyPackageParts>.Start(Make);
}
