using Quillfen.Engine.Localization;

namespace Quillfen.Game.UI.Localization.Styles;

/// <summary>
/// The language styles of the labels that are shown, told of a switch of language through one listener of the running
/// engine's. Each listening on its own made a delegate the first time its label showed, and every window shows a few
/// dozen labels.
/// </summary>
internal sealed class ShownStyles
{
    private readonly Handlers<LocalizedTextStyle> _shown = new();
    private Localizer? _heard;

    public static ShownStyles Current => GameEngine.Current.Get<ShownStyles>();

    // Made once for the engine.
    private Action Restyle => field ??= RestyleAll;

    public void Add(LocalizedTextStyle style)
    {
        HearCurrentLocalizer();
        _shown.Add(style);
    }

    public void Remove(LocalizedTextStyle style) => _shown.Remove(style);

    private void HearCurrentLocalizer()
    {
        var current = Localizer.Current;
        if (current == _heard)
            return;

        _heard?.Changed -= Restyle;
        current.Changed += Restyle;
        _heard = current;
    }

    private void RestyleAll() => _shown.RaiseGuarded(0, static (style, _) => style.UpdateStyle());
}
