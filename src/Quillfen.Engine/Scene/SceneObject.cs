namespace Quillfen.Engine.Scene;

/// <summary>
/// What nodes and components share: they can be destroyed, and can still be asked about it afterwards.
/// </summary>
public abstract class SceneObject
{
    private Extras? _extras;

    private protected SceneObject()
    {
    }

    public bool IsDestroyed => (Flags & SceneFlags.Destroyed) != 0;

    /// <summary>Cancelled when this object is destroyed.</summary>
    public CancellationToken DestroyToken =>
        IsDestroyed ? new CancellationToken(canceled: true) : (ExtrasNow.Lifetime ??= new()).Token;

    /// <summary>Each kind keeps its switches in a field of its own, so that this class adds no room for them.</summary>
    private protected abstract SceneFlags Flags { get; set; }

    private protected Extras? ExtrasIfMade => _extras;

    private protected Extras ExtrasNow => _extras ??= NewExtras();

    /// <summary>Destroys this object at the end of the frame; until then it works as before.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
            Stage.Current.DestroyLater(this);
    }

    public void DestroyNow()
    {
        if ((Flags & SceneFlags.TearingDown) != 0)
            return;

        Flags |= SceneFlags.TearingDown;
        TearDown();
        Flags |= SceneFlags.Destroyed;
        if (_extras?.Lifetime is { } lifetime)
            GuardedEvents.InvokeGuarded(lifetime.Cancel);
    }

    private protected virtual Extras NewExtras() => new();

    private protected abstract void TearDown();

    /// <summary>
    /// What few objects of a kind use, made when first needed: most nodes and components are never awaited, turned or
    /// scaled, so each carries one reference for all of that. A kind that has more of it extends this.
    /// </summary>
    private protected class Extras
    {
        public CancellationTokenSource? Lifetime { get; set; }
    }
}
