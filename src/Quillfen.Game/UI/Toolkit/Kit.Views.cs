using Quillfen.Engine.Tweening;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Toolkit;

// The roots of templates. Each makes the view and passes it to a function, which builds the content and fills the
// view's fields on the way. That function may also set the view's options, such as its priority.
internal static partial class Kit
{
    private const float RibbonOverhang = 64;

    /// <summary>
    /// A panel under a ribbon title, with a close button, on a backdrop. It shrinks to fit the screen.
    /// </summary>
    public static TView Popup<TView>(string title, Func<TView, RectNode> content, Tone tone = Tone.Purple)
        where TView : PopupBase, new() =>
        Overlay<TView>(view =>
        {
            var close = CloseButton(out var button);
            view.CloseButton = button;
            return Dialog(Ribbon(title, tone), content(view), close);
        });

    /// <summary>
    /// A popup that is only a backdrop: the content brings its own look, such as a <see cref="Dialog"/>.
    /// </summary>
    public static TView Overlay<TView>(Func<TView, RectNode> content)
        where TView : PopupBase, new()
    {
        var view = new TView
        {
            Backdrop = new Image { Color = Palette.Dusk },
            BackdropAlpha = 0.78f,
            UseScale = true,
            ScaleFrom = new Vector3(0.8f, 0.8f, 1),
            ScaleIn = 0.25f,
            EaseIn = Ease.OutBack,
        };
        var outside = new Button();
        outside.Clicked += view.OnBackdropClicked;
        var backdrop = Layer().Named("Backdrop").With(view.Backdrop, outside);
        var body = Layer(content(view)).Named("Content");
        view.ScaleTarget ??= body;
        return Mount(view, Layer(backdrop, body), body);
    }

    /// <summary>The panel of a popup, for one that writes its own title or has no close button.</summary>
    public static RectNode Dialog(RectNode ribbon, RectNode content, RectNode? close = null)
    {
        var panel = Panel(content).Padded(PanelPadding with { Top = 128 })
            .With(new Enclosure())
            .With(ribbon.At(Alignment.Top, 0, RibbonOverhang).Floating());
        if (close is not null)
            panel.AddChild(close.At(Alignment.TopRight, 24, 24).Floating());

        return FitToScreen(Column(panel).Named(nameof(Dialog)).Padded(new Insets(0, RibbonOverhang, 0, 0)));
    }

    /// <summary>
    /// Keeps a piece in the middle of what the notch and the banner leave, and shrinks it if it must.
    /// </summary>
    public static RectNode FitToScreen(RectNode piece) => piece.With(
        new PopupHeightAutoScaler { TestMode = false, PopupRoot = piece, MinScale = 0.5f }, new PopupFitter());

    /// <summary>A view over the whole screen. It is see-through wherever its content is.</summary>
    public static TView Window<TView>(Func<TView, RectNode> content)
        where TView : WindowBase, new()
    {
        var view = new TView();
        var root = Layer(content(view));
        return Mount(view, root, root);
    }

    /// <summary>
    /// A view that is exactly the piece that <paramref name="content"/> returns, with its size and place.
    /// </summary>
    public static TView Widget<TView>(Func<TView, RectNode> content)
        where TView : WidgetBase, new()
    {
        var view = new TView();
        var root = content(view);
        view.SlideTarget ??= root;
        return Mount(view, root, root);
    }

    /// <summary>The bar across the top of a full window.</summary>
    public static RectNode Header(params ReadOnlySpan<Node> children) =>
        Layer(children).Named(nameof(Header)).Across(Alignment.Top, 176).On(Skins.Header);

    private static TView Mount<TView>(TView view, RectNode root, RectNode content)
        where TView : UIBase
    {
        view.ContainerGroup = content.GetOrAdd<ContentGroup>();
        view.Elements = [.. root.FindAllInChildren<UIElement>(includeInactive: true)];
        return root.Named(typeof(TView).Name).Add(view);
    }
}
