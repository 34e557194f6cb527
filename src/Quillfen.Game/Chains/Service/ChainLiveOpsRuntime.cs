using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// Lets the live-ops engine drive the chains, in compositions that install it. So far it holds only the factory of
/// the windows that present its chain actions; the adapters and admissions come with the rest of it.
/// </summary>
internal sealed class ChainLiveOpsRuntime : IDisposable
{
    private readonly Dictionary<string, ILiveOpsRewardPresentation> _active = new(StringComparer.Ordinal);
    private Func<LiveOpsRuntimeActionSD, LiveOpsActionRequest, ILiveOpsRewardPresentation?>? _createPresentation;
    private bool _isDisposed;

    public bool HasPresentationFactory => _createPresentation is not null;

    /// <summary>Takes the factory of chain presentations, unless disposed or while one of them is open.</summary>
    public bool ConfigureQaPresentation(
        Func<LiveOpsRuntimeActionSD, LiveOpsActionRequest, ILiveOpsRewardPresentation?>? factory)
    {
        if (_isDisposed || _active.Count > 0)
            return false;

        _createPresentation = factory;
        return true;
    }

    public void Dispose()
    {
        _isDisposed = true;
        _active.Clear();
        _createPresentation = null;
    }
}
