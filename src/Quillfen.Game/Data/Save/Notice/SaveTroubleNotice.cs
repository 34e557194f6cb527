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

    private const float StaySeconds = 3;

    private readonly NoticeStrip _strip = new(nameof(SaveTroubleNotice));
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
            _strip.Open();
        else if (_strip.IsOpen)
            _farewell = Tween.After(StaySeconds, Close).Unscaled();

        Translate();
    }

    private void Translate() => _strip.Say(Localizer.Current.Translate(PhraseOf(health.Trouble)));

    private void Close()
    {
        _strip.Close();
        _farewell = null;
    }
}
