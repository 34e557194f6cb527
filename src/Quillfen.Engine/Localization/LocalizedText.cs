using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Localization;

/// <summary>Keeps the label on its node showing a phrase, in whatever language is current.</summary>
public sealed class LocalizedText(string? phrase = null) : Component
{
    private readonly Localizer _localizer = Localizer.Current;

    /// <summary>The key of the phrase. Without one the label is left to its owner.</summary>
    public string? Phrase
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    } = phrase;

    /// <summary>
    /// What to show when no language has the phrase. Without it the key shows, and a warning is logged.
    /// </summary>
    public string? Fallback { get; init; }

    public void Refresh()
    {
        if (IsAttached && !string.IsNullOrEmpty(Phrase))
            Node.Get<Label>().Text = _localizer.Translate(Phrase) ?? Fallback ?? Phrase;
    }

    // A template may be measured before it is ever active.
    protected override void OnAttach() => Refresh();

    protected override void OnEnable()
    {
        _localizer.Show(this);
        Refresh();
        if (!string.IsNullOrEmpty(Phrase) && (_localizer.Translate(Phrase) ?? Fallback) is null)
            Log.Warning($"[Localization] phrase_missing {Phrase}");
    }

    protected override void OnDisable() => _localizer.Hide(this);
}
