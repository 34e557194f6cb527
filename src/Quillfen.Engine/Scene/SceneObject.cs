namespace Quillfen.Engine.Scene;

/// <summary>
/// What nodes and components share: they can be destroyed, and can still be asked about it afterwards.
/// </summary>
public abstract class SceneObject
{
    private CancellationTokenSource? _lifetime;
    private bool _isTearingDown;

    private protected SceneObject()
    {
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Cancelled when this object is destroyed.</summary>
    public CancellationToken DestroyToken =>
        IsDestroyed ? new CancellationToken(canceled: true) : (_lifetime ??= new CancellationTokenSource()).Token;

    /// <summary>Destroys this object at the end of the frame; until then it works as before.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
            Stage.Current.DestroyLater(this);
    }

    public void DestroyNow()
    {
        if (_isTearingDown)
            return;

        _isTearingDown = true;
        TearDown();
        IsDestroyed = true;
        if (_lifetime is not null)
            GuardedEvents.InvokeGuarded(_lifetime.Cancel);
    }

    private protected abstract void TearDown();
}
