/*
 * Shows the backdrop sprite's size, position and scale, and lets a developer set its world width
 * and local Y. Read fills the fields and remembers the renderer and sprite they came from; Apply
 * writes only while that same pair is still current, and otherwise reads again. Copy works apart
 * from that pair and describes whatever renderer is current. Each command reports through the
 * feedback label, which Read clears, so a message has to be set after Read.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.World;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// A page of the QA shell for developers: the size and place of the battle map's backdrop, its world width and local
/// height set at run time, and the numbers copied for the designers. It reads the backdrop again before it writes,
/// so that a map rebuilt in the meantime is never changed by numbers taken from its predecessor.
/// </summary>
internal sealed class BattleMapDimensionsView
{
    private const string Refused = "Введите положительную ширину и числовой Y.";
    private const string NoMap = "Открой боевое поле.";
    private static readonly Color Background = new(0.06f, 0.08f, 0.11f);

    private readonly Func<SpriteView?> _getRenderer;
    private readonly ContentGroup _visibility;
    private readonly RectNode _content;
    private readonly ScrollView _scroll;
    private readonly Label _dimensions;
    private readonly TextField _width;
    private readonly TextField _y;
    private readonly Label _feedback;
    /// <summary>
    /// The renderer and sprite that the fields were last filled from. Read alone sets them, always
    /// together, and Apply compares both, since a map may keep its renderer and swap the sprite.
    /// </summary>
    private SpriteView? _measured;
    private Sprite? _measuredSprite;

    public BattleMapDimensionsView(RectNode panel, Func<SpriteView?> getRenderer)
    {
        _getRenderer = getRenderer;
        var root = panel.AddChild(new RectNode("QA габариты карты"))
            .Stretched(new Insets(Left: 12, Top: 80, Right: 12, Bottom: 12));
        root.Add(new Image { Color = Background });
        root.Add(new RectClip());
        _visibility = root.Add(new ContentGroup());
        _content = root.AddChild(new RectNode("Габариты фона"));
        // Anchored and pivoted at the top edge, so the content grows downwards as its labels get
        // taller.
        _content.Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        _scroll = root.Add(new ScrollView { Content = _content, ScrollsHorizontally = false, IsElastic = false });
        QaPanelTabUi.Prepare(_content);
        _dimensions = QaPanelTabUi.AddLabel(_content, "Габариты фона", 0);
        _width = QaPanelTabUi.AddInput(_content, "Ширина в мире · высота пропорциональна", "", _ => { });
        _y = QaPanelTabUi.AddInput(_content, "Локальный Y фона", "", _ => { });
        _feedback = QaPanelTabUi.AddLabel(_content, "", 0);
        QaPanelTabUi.AddButton(_content, "Считать размеры", Read);
        QaPanelTabUi.AddButton(_content, "Применить", Apply);
        QaPanelTabUi.AddButton(_content, "Копировать габариты", Copy);
        // Starts hidden and unread: the fields stay empty until Toggle or Read fills them.
        SetVisible(false);
    }

    public bool IsVisible { get; private set; }

    public string Feedback => _feedback.Text;

    public string Dimensions => _dimensions.Text;

    public TextField WidthInput => _width;

    public TextField YInput => _y;

    /// <summary>The header's "Габариты": opens the page freshly read and scrolled to its top, or closes it.</summary>
    public void Toggle()
    {
        // The flag is flipped first, so the test below sees the new state and a closing page skips
        // the read. SetVisible alone does not refresh the numbers.
        SetVisible(!IsVisible);
        if (!IsVisible)
            return;

        Read();
        _scroll.VerticalPosition = 1;
    }

    public void SetVisible(bool isVisible)
    {
        IsVisible = isVisible;
        QaPanelTabUi.SetVisible(_visibility, isVisible);
    }

    /// <summary>
    /// Takes the current renderer as the new basis for Apply and overwrites whatever was typed in
    /// both fields. Without a renderer or a sprite, the fields are emptied and locked.
    /// </summary>
    public void Read()
    {
        _measured = _getRenderer();
        _measuredSprite = _measured?.Sprite;
        var hasSprite = _measuredSprite is not null;
        _width.Interactable = _y.Interactable = hasSprite;
        if (hasSprite)
        {
            // The width is the world width from the bounds, while Y is the node's local position,
            // so the two fields are in different spaces.
            _width.SetTextWithoutNotify(Number(_measured!.Bounds.Width));
            _y.SetTextWithoutNotify(Number(_measured.Node.LocalPosition.Y));
            _dimensions.Text = Describe(_measured, _measuredSprite!);
        }
        else
        {
            _width.SetTextWithoutNotify("");
            _y.SetTextWithoutNotify("");
            _dimensions.Text = NoMap;
        }

        _feedback.Text = "";
    }

    public void Apply()
    {
        var renderer = _getRenderer();
        // Nothing is written when the map is gone, rebuilt or given another sprite. The typed
        // numbers are dropped for fresh ones, and the developer has to press the button again.
        if (renderer?.Sprite is null || renderer != _measured || renderer.Sprite != _measuredSprite)
        {
            Read();
            _feedback.Text = "Габариты обновлены.";
            return;
        }

        if (!TryScale(renderer, out var scale, out var y))
        {
            _feedback.Text = Refused;
            return;
        }

        var node = renderer.Node;
        node.LocalScale = scale;
        // Only Y is replaced; X and Z keep their present values.
        node.LocalPosition = node.LocalPosition with { Y = y };
        // Reading back shows the width that the bounds report after the change, not the number
        // typed. The success message follows, because Read empties the feedback.
        Read();
        _feedback.Text = "Применено.";
    }

    /// <summary>
    /// Describes the current renderer without touching the remembered pair, so copying does not
    /// make an outdated reading acceptable to Apply.
    /// </summary>
    public void Copy()
    {
        var renderer = _getRenderer();
        if (renderer?.Sprite is not { } sprite)
        {
            _feedback.Text = NoMap;
            return;
        }

        var text = Describe(renderer, sprite);
        // Shown before the clipboard is tried, so the numbers can still be read on the page when
        // the copy fails.
        _dimensions.Text = text;
        try
        {
            Clipboard.Current.SetText(text);
            _feedback.Text = "Скопировано.";
        }
        catch (ClipboardException)
        {
            _feedback.Text = "Не удалось записать в буфер обмена.";
        }
    }

    public static string Describe(SpriteView renderer, Sprite sprite)
    {
        var (position, scale, size) = (renderer.Node.LocalPosition, renderer.Node.LocalScale, renderer.Bounds.Size);
        // The invariant culture keeps a decimal point on every system. The # places drop trailing
        // zeros: a width of 12.5 prints as 12.5, not 12.500000.
        return string.Format(
            CultureInfo.InvariantCulture,
            "Карта {0}\nСпрайт {1:0.##} × {2:0.##} px · PPU {3:0.######}\nPivot X {4:0.######} · Y {5:0.######}\n"
            + "Размер в мире {6:0.######} × {7:0.######}\nЛокальная позиция X {8:0.######} · Y {9:0.######} · Z "
            + "{10:0.######}\nЛокальный масштаб X {11:0.######} · Y {12:0.######} · Z {13:0.######}\nЭкран {14} × {15} px",
            sprite.Name, sprite.Size.X, sprite.Size.Y, sprite.PixelsPerUnit, sprite.Pivot.X, sprite.Pivot.Y,
            size.X, size.Y, position.X, position.Y, position.Z, scale.X, scale.Y, scale.Z, Screen.Width, Screen.Height);
    }

    // The width sets one factor for both axes, so the backdrop keeps its proportions.
    private bool TryScale(SpriteView renderer, out Vector3 scale, out float y)
    {
        scale = default;
        var current = renderer.Bounds.Width;
        // The single | runs both parses even when the first fails, because the out parameter y
        // must be assigned before the method returns.
        if (!TryParse(_width.Text, out var width) | !TryParse(_y.Text, out y))
            return false;
        // A current width of zero would make the division below meaningless. NaN slips past both
        // <= tests, and the finite check on the resulting scale catches it.
        if (current <= 0 || width <= 0 || !float.IsFinite(y))
            return false;

        // With a current width of 20 and a typed width of 25 the factor is 1.25, so a local scale
        // of 2 becomes 2.5. Multiplying keeps the sign of a mirrored axis, and Z is left alone.
        var factor = width / current;
        var local = renderer.Node.LocalScale;
        scale = local with { X = local.X * factor, Y = local.Y * factor };
        // Extreme factors can overflow to infinity or shrink to zero. A zero scale could not be
        // undone from this page, since any factor times zero stays zero.
        return float.IsFinite(scale.X) && float.IsFinite(scale.Y) && scale.X != 0 && scale.Y != 0;
    }

    /// <summary>
    /// Accepts a decimal comma as well as a point: "12,5" gives 12.5. Thousands separators are
    /// refused, as "1,234.5" turns into "1.234.5", which does not parse.
    /// </summary>
    private static bool TryParse(string text, out float value) => float.TryParse(
        text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Nine significant digits are enough to restore a float exactly, so an untouched field parses
    /// back to the value it was filled from.
    /// </summary>
    private static string Number(float value) => value.ToString("G9", CultureInfo.InvariantCulture);
}
