using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// Tells the player, once in a run, why both chain buttons are gone: their stored progress could not be read. It is
/// kept as it was, so nothing paid is lost, and the strip says so for a few seconds without taking a tap.
/// </summary>
internal sealed class ChainProgressNotice(LegacyChainCheckpointProfile profile) : ITickHook, IDisposable
{
    public const string Phrase = "ChainProgressUnreadable";

    private const int AboveTheGame = 2050;
    private const float Width = 1000;
    private const float Height = 220;
    private const float Margin = 24;
    private const float StaySeconds = 8;

    private static readonly Color Background = new(0.08f, 0.08f, 0.1f, 0.92f);

    private bool _hasTold;
    private RectNode? _root;
    private Label? _text;

    /// <summary>What the strip says while it is on screen; null once it has gone.</summary>
    public string? ShownText => _root is { IsDestroyed: false } ? _text?.Text : null;

    public void Tick()
    {
        if (_hasTold || !profile.IsProgressUnreadable)
            return;

        _hasTold = true;
        var strip = Kit.Layer().On(Skins.Rounded).Tinted(Background).Sized(Width, Height).At(Alignment.Top, 0, -Margin)
            .With(Kit.Paragraph(out _text, new TextLook(34, Color.White)).Stretched(new Insets(32, 16)));
        _text.Text = Localizer.Current.Translate(Phrase);
        _root = new RectNode(nameof(ChainProgressNotice))
            .With(strip)
            .With(new Canvas { SortingOrder = AboveTheGame }, new ContentGroup { BlocksInput = false });
        Stage.Current.Spawn(_root, Stage.Current.Persistent);
        Tween.After(StaySeconds, Close).Unscaled();
    }

    public void Dispose() => Close();

    private void Close()
    {
        _root?.Destroy();
        (_root, _text) = (null, null);
    }
}
