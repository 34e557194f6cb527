using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.MergeScreen;

/// <summary>A button with a mark that calls for attention.</summary>
internal sealed class ButtonWithBadge(Button button, Node notificationIcon) : Component
{
    /// <summary>Raised only after <see cref="Initialize"/>.</summary>
    public event Action? Clicked;

    public Button Button => button;

    public bool IsNotificationShown => notificationIcon.ActiveSelf;

    /// <summary>Puts a badge, hidden at first, on the corner of a kit button.</summary>
    public static RectNode On(RectNode kitButton, out ButtonWithBadge badged)
    {
        var badge = Kit.Badge().Inactive();
        return kitButton.With(badge).With(new ButtonWithBadge(kitButton.Get<Button>(), badge), out badged);
    }

    public void Initialize()
    {
        button.Clicked -= RaiseClicked;
        button.Clicked += RaiseClicked;
    }

    public void SetNotificationView(bool show) => notificationIcon.SetActive(show);

    public void SetInteractable(bool interactable) => button.Interactable = interactable;

    protected override void OnDestroy() => button.Clicked -= RaiseClicked;

    private void RaiseClicked() => Clicked?.Invoke();
}
