using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>One action binding of the approved bundle, with what carries it out and what lets it start.</summary>
internal sealed class LiveOpsActionRegistration(
    LiveOpsActionBinding binding,
    ILiveOpsActionAdapter adapter,
    ILiveOpsStartPolicy startPolicy)
{
    public LiveOpsActionBinding Binding { get; } = binding;
    public ILiveOpsActionAdapter Adapter { get; } = adapter;
    public ILiveOpsStartPolicy StartPolicy { get; } = startPolicy;
}
