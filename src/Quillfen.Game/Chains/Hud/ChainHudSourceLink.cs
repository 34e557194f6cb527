using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// The source a chain button's presenter follows while it runs: the one it was made with, or one set in its place
/// for a while, heard together with a change of language.
/// </summary>
internal sealed class ChainHudSourceLink<TSource>(TSource? defaultSource)
    where TSource : class, IChainHudSource
{
    private TSource? _override;
    private Action? _refresh;

    public TSource? Source => _override ?? defaultSource;

    public bool IsListening => _refresh is not null;

    public void Listen(Action refresh)
    {
        if (_refresh is not null)
            return;

        _refresh = refresh;
        Localizer.Current.Changed += refresh;
        Source?.OnChanged += refresh;
    }

    public void StopListening()
    {
        if (_refresh is not { } refresh)
            return;

        Source?.OnChanged -= refresh;
        Localizer.Current.Changed -= refresh;
        _refresh = null;
    }

    /// <summary>Puts another source in the default one's place, or gives the place back with null.</summary>
    public bool TrySetOverride(TSource? source)
    {
        if (ReferenceEquals(source, _override))
            return false;

        if (_refresh is { } refresh)
            Source?.OnChanged -= refresh;
        _override = source;
        if (_refresh is { } listening)
            Source?.OnChanged += listening;
        return true;
    }

    /// <summary>A tap asks the source to open its window; the click sounds only when it did.</summary>
    public void Open(IUISoundsService sounds)
    {
        if (Source is { } source && source.TryRequestOpen(out _))
            sounds.PlayClick();
    }
}
