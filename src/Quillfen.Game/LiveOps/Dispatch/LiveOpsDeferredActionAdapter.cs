using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// Stands in for a typed adapter until the first intent needs it, so that a composition that never dispatches an
/// action never builds one.
/// </summary>
internal sealed class LiveOpsDeferredActionAdapter(Func<ILiveOpsActionAdapter?> create)
    : ILiveOpsActionAdapter, ILiveOpsHandoffParticipant
{
    private ILiveOpsActionAdapter? _adapter;
    private bool _isCreating;
    private bool _hasCreationFailed;

    public bool IsHandoffSettled => !_isCreating && !_hasCreationFailed
        && (_adapter is null || _adapter is ILiveOpsHandoffParticipant { IsHandoffSettled: true });

    public LiveOpsDispatchAcceptance Admit(LiveOpsActionRequest request)
    {
        if (_isCreating || _hasCreationFailed)
            return LiveOpsDispatchAcceptance.Uncertain;

        _adapter ??= Create();
        return _adapter?.Admit(request) ?? LiveOpsDispatchAcceptance.Uncertain;
    }

    private ILiveOpsActionAdapter? Create()
    {
        _isCreating = true;
        try
        {
            var adapter = create();
            _hasCreationFailed = adapter is null;
            return adapter;
        }
        catch (Exception)
        {
            _hasCreationFailed = true;
            throw;
        }
        finally
        {
            _isCreating = false;
        }
    }
}
