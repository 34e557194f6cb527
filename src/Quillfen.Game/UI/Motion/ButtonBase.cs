using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.UI.Motion;

/// <summary>A button with an id and a resting height, for the buttons that have behaviour of their own.</summary>
internal class ButtonBase : UiComponent, IPositionUpdatable
{
    public event Action? OnPositionUpdated;

    public string Id { get; set; } = "";

    /// <summary>The button on the same node, unless another is given.</summary>
    public Button Button
    {
        get => field ??= Node.Get<Button>();
        set;
    }

    public float DefaultYPosition { get; private set; }

    public virtual void SetInteractable(bool value) => Button.Interactable = value;

    public void AddListener(Action action) => Button.Clicked += action;

    public void RemoveListener(Action action) => Button.Clicked -= action;

    public void UpdateDefaultYPosition(float defaultPosition)
    {
        DefaultYPosition = defaultPosition;
        OnPositionUpdated?.Invoke();
    }
}
