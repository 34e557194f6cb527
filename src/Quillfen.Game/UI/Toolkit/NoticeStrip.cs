namespace Quillfen.Game.UI.Toolkit;

/// <summary>
/// A strip near the top of every screen that tells the player something about the whole game while it shows. It never
/// takes a tap from the game under it. Each notice has a row of its own, so that two of them can show together.
/// </summary>
internal sealed class NoticeStrip(string name, int row = 0)
{
    private const int AboveTheGame = 2050;
    private const float Width = 1000;
    private const float Height = 168;
    private const float Margin = 24;

    private static readonly Color Background = new(0.08f, 0.08f, 0.1f, 0.92f);

    private RectNode? _root;
    private Label? _text;

    public bool IsOpen => _root is { IsDestroyed: false };

    public void Open()
    {
        if (IsOpen)
            return;

        var strip = Kit.Layer().On(Skins.Rounded).Tinted(Background).Sized(Width, Height)
            .At(Alignment.Top, 0, -Margin - row * (Height + Margin))
            .With(Kit.Paragraph(out _text, new TextLook(36, Color.White)).Stretched(new Insets(32, 16)));
        _root = new RectNode(name)
            .With(strip)
            .With(new Canvas { SortingOrder = AboveTheGame }, new ContentGroup { BlocksInput = false });
        Stage.Current.Spawn(_root, Stage.Current.Persistent);
    }

    /// <summary>Changes what an open strip says. A closed one stays closed.</summary>
    public void Say(string? text) => _text?.Text = text;

    public void Close()
    {
        _root?.Destroy();
        (_root, _text) = (null, null);
    }
}
