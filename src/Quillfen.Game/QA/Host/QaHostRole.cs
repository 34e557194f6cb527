namespace Quillfen.Game.QA.Host;

/// <summary>The one slot, per running game, that names the view acting as the QA host.</summary>
internal sealed class QaHostRole
{
    public object? Holder { get; private set; }

    public static QaHostRole Current => GameEngine.Current.Get<QaHostRole>();

    public bool TryClaim(object view)
    {
        if (Holder is not null && Holder != view)
            return false;

        Holder = view;
        return true;
    }

    public void Release(object view)
    {
        if (Holder == view)
            Holder = null;
    }
}
