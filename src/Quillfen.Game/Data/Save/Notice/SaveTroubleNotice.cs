using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Data.Save.Notice;

/// <summary>
/// The strip at the top of every screen that tells the player, while it lasts, that the progress cannot reach the disk
/// and what would let it, and then that it is saved again. It never takes a tap from the game under it.
/// </summary>
internal sealed class SaveTroubleNotice(IProgressSaveHealth health) : IStartupHook, IDisposable
{
    public const string ResolvedPhrase = "SaveTroubleResolved";

    private const int AboveTheGame = 2050;
    private const float Width = 1000;
    private const float Height = 168;
    private const float Margin = 24;
    private const float StaySeconds = 3;

    private static readonly Color Background = new(0.08f, 0.08f, 0.1f, 0.92f);

    private RectNode? _root;
    private Label? _text;
    private Tween? _farewell;

    public static string PhraseOf(SaveTrouble trouble) => trouble switch
    {
        SaveTrouble.DiskFull => "SaveTroubleDiskFull",
        SaveTrouble.ReadOnly => "SaveTroubleReadOnly",
        SaveTrouble.Unwritable => "SaveTroubleUnwritable",
        _ => ResolvedPhrase,
    };

    public void Initialize()
    {
        health.Changed += Refresh;
        Localizer.Current.Changed += Translate;
    }

    public void Dispose()
    {
        health.Changed -= Refresh;
        Localizer.Current.Changed -= Translate;
        Close();
    }

    private void Refresh()
    {
        _farewell?.Kill();
        _farewell = null;
        if (health.Trouble != SaveTrouble.None)
            Open();
        else if (_root is not null)
            _farewell = Tween.After(StaySeconds, Close).Unscaled();

        Translate();
    }

    private void Translate() => _text?.Text = Localizer.Current.Translate(PhraseOf(health.Trouble));

    private void Open()
    {
        if (_root is { IsDestroyed: false })
            return;

        var strip = Kit.Layer().On(Skins.Rounded).Tinted(Background).Sized(Width, Height).At(Alignment.Top, 0, -Margin)
            .With(Kit.Paragraph(out _text, new TextLook(36, Color.White)).Stretched(new Insets(32, 16)));
        _root = new RectNode(nameof(SaveTroubleNotice))
            .With(strip)
            .With(new Canvas { SortingOrder = AboveTheGame }, new ContentGroup { BlocksInput = false });
        Stage.Current.Spawn(_root, Stage.Current.Persistent);
    }

    private void Close()
    {
        _root?.Destroy();
        (_root, _text, _farewell) = (null, null, null);
    }
}
