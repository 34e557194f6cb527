using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Backdrop;

/// <summary>A blurred picture of the location, laid exactly over the real one.</summary>
internal sealed class LocationBackdrop(Image image, SpriteRendererToUIImageBinder binder)
{
    private static readonly Color Dimmed = new(0.55f, 0.55f, 0.68f);

    public static RectNode Build(out LocationBackdrop backdrop)
    {
        var image = new Image { Color = Dimmed, IsHitTarget = false, Enabled = false };
        var binder = new SpriteRendererToUIImageBinder();
        backdrop = new LocationBackdrop(image, binder);
        return new RectNode(nameof(LocationBackdrop)).With(image, binder);
    }

    /// <summary>The content of a popup: the dialog, which alone pops in, in front of the backdrop.</summary>
    public static RectNode Behind(RectNode dialog, PopupBase popup, out LocationBackdrop backdrop)
    {
        var front = Kit.Layer(dialog);
        popup.ScaleTarget = front;
        return Kit.Layer(Build(out backdrop), front);
    }

    public void Show(ILocationBackdropSource source)
    {
        image.Sprite = source.BackBlurSprite;
        image.Enabled = image.Sprite is not null && source.LocationSR.IsAlive();
        if (image.Enabled)
            binder.Initialize(source.LocationSR, source.Camera, source.UIRoot.Canvas, image.RectNode, image, true);
        else
            Clear();
    }

    public void Clear() => binder.Clear();
}
