using Quillfen.Engine.Localization;
using Quillfen.Engine.Text;

namespace Quillfen.Game.UI.Localization.Styles;

/// <summary>Gives a label the font and the metrics of the current language.</summary>
internal sealed class LocalizedTextStyle : Component
{
    private TextStyle? _initialValues;
    private TextEffects? _pendingMaterial;

    public Label? Text { get; init; }

    /// <summary>The name under which each language keeps its <see cref="LocalizedTextStyleConfig"/>.</summary>
    public string TranslationName { get; init; } = "";

    public LocalizedTextStyleConfig? FallbackStyle { get; init; }

    /// <summary>Sets the style's effects a second time, after whatever else touches the label in that frame.</summary>
    public bool ReapplyMaterialAfterFrame { get; init; }

    public bool RememberInitialValuesOnCreate { get; init; } = true;

    /// <summary>Replaces the size that every language starts from.</summary>
    public void SetBaseFontSize(float fontSize)
    {
        if (!float.IsFinite(fontSize) || fontSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, "A size must be finite and above 0.");

        if ((_initialValues ?? Text?.Style) is { } initial)
            _initialValues = initial with { FontSize = fontSize };

        UpdateStyle();
    }

    protected override void OnCreate()
    {
        if (RememberInitialValuesOnCreate)
            _initialValues ??= Text?.Style;
    }

    protected override void OnEnable()
    {
        ShownStyles.Current.Add(this);
        UpdateStyle();
    }

    protected override void OnLateUpdate()
    {
        if (_pendingMaterial is not null)
            Text?.Effects = _pendingMaterial;

        _pendingMaterial = null;
    }

    protected override void OnDisable()
    {
        ShownStyles.Current.Remove(this);
        _pendingMaterial = null;
    }

    /// <summary>Sets the label's type for the current language.</summary>
    internal void UpdateStyle()
    {
        if (Text is null)
        {
            Log.Error($"{nameof(LocalizedTextStyle)}: {nameof(Label)} не назначен.");
            return;
        }

        _initialValues ??= Text.Style;
        if ((Localizer.Current.FindAsset<LocalizedTextStyleConfig>(TranslationName) ?? FallbackStyle) is not { } style)
        {
            Log.Warning($"{nameof(LocalizedTextStyle)}: "
                + $"не найден style asset для ключа '{TranslationName}', и fallback тоже не задан.");
            return;
        }

        Text.Style = style.Apply(Text.Style, _initialValues.Value);
        Text.Effects = style.FontMaterialPreset ?? Text.Effects;
        _pendingMaterial = ReapplyMaterialAfterFrame ? style.FontMaterialPreset : null;
    }
}
