using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>A control that each click switches on or off.</summary>
public sealed class Toggle : Control, IHandlesClick, IHandlesSubmit
{
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    /// <summary>Setting another value raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;

            SetSilently(value);
            ValueChanged.InvokeGuarded(value);
        }
    }

    /// <summary>A node that is active only while the toggle is on.</summary>
    public Node? OnMark { get; set => (field = value)?.SetActive(_isOn); }

    /// <summary>A node that is active only while the toggle is off.</summary>
    public Node? OffMark { get; set => (field = value)?.SetActive(!_isOn); }

    public void SetSilently(bool isOn)
    {
        _isOn = isOn;
        OnMark?.SetActive(isOn);
        OffMark?.SetActive(!isOn);
    }

    void IHandlesClick.OnClick(PointerEvent pointer) => Flip();

    void IHandlesSubmit.OnSubmit() => Flip();

    private void Flip()
    {
        if (IsUsable)
            IsOn = !IsOn;
    }
}
