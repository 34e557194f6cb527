namespace Quillfen.Game.UI.Windows;

/// <summary>A piece of a view that can be faded and switched off on its own.</summary>
internal sealed class UIElement : Component
{
    public ContentGroup CanvasGroup
    {
        get => field ??= Node.GetOrAdd<ContentGroup>();
        set;
    }
}
