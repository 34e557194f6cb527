/*
 * Shows a value label beside an action label and sizes both to the width of a backing rectangle.
 * Initialize supplies the rectangle and the value label and listens to the localizer; before it,
 * and after Dispose, setting a value or status does nothing. Each change of text goes through
 * Write to Arrange, which picks the font size first, because the positions depend on the widths at
 * that size.
 */
using Quillfen.Engine.Localization;

namespace Quillfen.Game.UI.Layout;

/// <summary>
/// Centres a word and a value side by side, as large as their room allows. A status line may stand in for both.
/// </summary>
internal sealed class PairTextMiddleLayout : UiComponent
{
    private const float TextMaxFontSize = 73;
    private const float TextMinFontSize = 18;
    private const float TextGap = 8;
    private const float TextHorizontalPadding = 52;
    private const float TextRectHorizontalPadding = 18;

    private RectNode? _back;
    private Label? _valueText;
    private string _lastValue = "";
    private bool _isStatus;
    private bool _actionWasActive;

    public required Label ActionText { get; init; }

    public void Initialize(RectNode backRectTransform, Label valueText, string? value)
    {
        // Drops the earlier subscription, so Arrange is not attached twice, and ends any status,
        // so the action label's own active state is back before it is read below.
        Dispose();
        _back = backRectTransform;
        _valueText = valueText;
        _actionWasActive = ActionText.Node.ActiveSelf;
        Localizer.Current.Changed += Arrange;
        SetValue(value);
    }

    public void SetValue(string? value)
    {
        if (_valueText is null)
            return;

        _lastValue = value ?? "";
        // While a status shows, the value is only remembered, and ClearStatus writes it.
        if (!_isStatus)
            Write(_lastValue);
    }

    public void SetStatus(string? text)
    {
        if (_valueText is null)
            return;

        // Set before Write, because the layout leaves the action label out of the width by this
        // flag.
        _isStatus = true;
        ActionText.Node.SetActive(false);
        Write(text ?? "");
    }

    public void ClearStatus()
    {
        if (!_isStatus)
            return;

        _isStatus = false;
        ActionText.Node.SetActive(_actionWasActive);
        Write(_lastValue);
    }

    public void Dispose()
    {
        Localizer.Current.Changed -= Arrange;
        // Must run while the value label is still held, since it writes the last value back to it.
        ClearStatus();
        _back = null;
        _valueText = null;
        _lastValue = "";
    }

    protected override void OnDestroy() => Dispose();

    private static void SetSize(Label text, float fontSize)
    {
        text.AutoSize = false;
        text.Alignment = Alignment.Center;
        text.FontSize = fontSize;
    }

    private static void Place(Label text, float x, float y, float height) =>
        text.RectNode.Sized(text.PreferredWidth + TextRectHorizontalPadding, height).At(Alignment.Center, x, y);

    private void Write(string text)
    {
        _valueText?.Text = text;
        Arrange();
    }

    private void Arrange()
    {
        if (_back is null || _valueText is not { } value)
            return;

        var y = (ActionText.RectNode.AnchoredY + value.RectNode.AnchoredY) / 2;
        var tallest = Math.Max(ActionText.RectNode.Height, value.RectNode.Height);
        var height = tallest > 0 ? tallest : _back.Height;
        FitFont(value, room: Math.Max(TextGap, _back.Width - TextHorizontalPadding));

        var total = TotalWidth(value);
        // With an action 60 wide and a value 100 wide, the total is 168: the value centres at 34
        // and the action at -54, which leaves the gap of 8 between them. A status alone centres at
        // 0.
        Place(value, (total - value.PreferredWidth) / 2, y, height);
        if (!_isStatus)
            Place(ActionText, (ActionText.PreferredWidth - total) / 2, y, height);
    }

    private void FitFont(Label value, float room)
    {
        // Measuring starts from the largest size each time, so text that was shrunk before can
        // grow again.
        SetSize(ActionText, TextMaxFontSize);
        SetSize(value, TextMaxFontSize);
        var width = TotalWidth(value);
        if (width <= room)
            return;

        // A width of 400 in a room of 300 gives 73 * 300 / 400 = 54.75.
        var size = Math.Clamp(TextMaxFontSize * room / width, TextMinFontSize, TextMaxFontSize);
        SetSize(ActionText, size);
        SetSize(value, size);
    }

    private float TotalWidth(Label value) =>
        value.PreferredWidth + (_isStatus ? 0 : ActionText.PreferredWidth + TextGap);
}
