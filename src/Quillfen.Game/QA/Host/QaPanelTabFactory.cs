namespace Quillfen.Game.QA.Host;

/// <summary>
/// Makes a tab for a selected panel from the creator given for it. Every failure of a creator becomes a reason, so
/// that a broken tab never takes the host down with it.
/// </summary>
internal sealed class QaPanelTabFactory(QaPanelSelection? selection)
{
    private readonly Dictionary<QaPanelId, Func<IQaPanelTab?>> _creators = [];

    public QaPanelSelection? Selection => selection;

    public void SetCreator(QaPanelId id, Func<IQaPanelTab?>? creator)
    {
        if (creator is null)
            _creators.Remove(id);
        else
            _creators[id] = creator;
    }

    public Func<IQaPanelTab?>? GetCreator(QaPanelId id) => _creators.GetValueOrDefault(id);

    public bool TryCreate(QaPanelId id, out IQaPanelTab? tab, out string reason)
    {
        tab = null;
        var name = QaPanelCodes.NameOf(id);
        reason = QaPanelCodes.TabNotSelected + name;
        if (selection is null || !selection.IsEnabled(id))
            return false;

        if (GetCreator(id) is not { } creator)
        {
            reason = QaPanelCodes.TabUnavailable + name;
            return false;
        }

        IQaPanelTab? created;
        try
        {
            created = creator();
        }
        catch (Exception exception)
        {
            reason = $"{QaPanelCodes.TabCreatorFailed}{name}:{exception.GetType().Name}";
            return false;
        }

        if (created is null || created.Id != id)
        {
            reason = QaPanelCodes.TabCreatorMismatch + name + DisposeMismatched(created);
            return false;
        }

        tab = created;
        reason = "";
        return true;
    }

    // A tab made for another panel is not the caller's to keep, so it goes at once.
    private static string DisposeMismatched(IQaPanelTab? created)
    {
        try
        {
            created?.Dispose();
            return "";
        }
        catch (Exception exception)
        {
            return ":dispose-" + exception.GetType().Name;
        }
    }
}
