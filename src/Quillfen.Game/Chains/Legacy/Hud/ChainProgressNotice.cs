using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// Tells the player, once in a run, why both chain buttons are gone: something the chains stored, their progress or
/// what is paid towards it, could not be read. It is kept as it was, so nothing paid is lost, and the strip says so for
/// a few seconds without taking a tap.
/// </summary>
internal sealed class ChainProgressNotice(LegacyChainCheckpointProfile profile) : ITickHook, IDisposable
{
    public const string Phrase = "ChainProgressUnreadable";

    private const float StaySeconds = 8;

    // The save's notice keeps the first row and a failed purchase's the second, so that all can show at once.
    private readonly NoticeStrip _strip = new(nameof(ChainProgressNotice), row: 2);
    private bool _hasTold;
    private string? _text;

    /// <summary>What the strip says while it is on screen; null once it has gone.</summary>
    public string? ShownText => _strip.IsOpen ? _text : null;

    public void Tick()
    {
        if (_hasTold || !profile.Unreadable.IsAnyUnreadable)
            return;

        _hasTold = true;
        _text = Localizer.Current.Translate(Phrase);
        _strip.Open();
        _strip.Say(_text);
        Tween.After(StaySeconds, Close).Unscaled();
    }

    public void Dispose() => Close();

    private void Close() => _strip.Close();
}
