namespace Quillfen.Game.UI.Legacy;

/// <summary>A panel of the older family. The window system does not know it, and hiding destroys it.</summary>
internal abstract class PanelBase : UiComponent, IPositionUpdatable
{
    public event Action? OnPositionUpdated;

    public float DefaultYPosition { get; private set; }

    public virtual void UpdateDefaultYPosition(float defaultPosition)
    {
        DefaultYPosition = defaultPosition;
        OnPositionUpdated?.Invoke();
    }

    public virtual void Show() => Node.SetActive(true);

    public virtual void Hide() => Node.Destroy();
}
