using Quillfen.Engine.Localization;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.UI.Localization.Styles;

namespace Quillfen.Game.QA.Tools.Localization;

/// <summary>
/// Takes every behaviour out of a copy before it first wakes, so that no game code runs in it: only what draws or
/// lays out stays, nested canvases lose their own order, and nothing takes a tap. The children's own active flags
/// are left as they were.
/// </summary>
internal static class LocalizationCopySanitizer
{
    public static void Sanitize(Node copy)
    {
        foreach (var node in copy.SelfAndDescendants().ToList())
        {
            foreach (var component in node.Components.ToArray())
                Sanitize(component);
        }
    }

    private static void Sanitize(Component component)
    {
        switch (component)
        {
            case Canvas canvas:
                canvas.OverridesSorting = false;
                canvas.ReceivesInput = false;
                break;
            case Graphic graphic:
                graphic.IsHitTarget = false;
                break;
            case LayoutGroup or LayoutSize or ContentFitter or RectClip or ContentGroup or LocalizedText
                or LocalizedTextStyle:
                break;
            default:
                component.Enabled = false;
                component.DestroyNow();
                break;
        }
    }
}
