/*
 * Plays one fight's result and then destroys itself. Build makes both messages inside a window
 * that is switched off, and Construct must supply the sounds before either Show method is called.
 * Showing switches on the window and one message, whose landing ends in OnMessageEnded.
 */
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Battle.Hud.Legacy;

/// <summary>The older result message, which removes itself when its animation ends.</summary>
internal sealed class EndFightMessageWindow : WindowBase
{
    private EndFightMessage _winMessage = null!;
    private EndFightMessage _failMessage = null!;
    private IUISoundsService _sounds = null!;
    private Action? _messageAnimationEnded;

    public static EndFightMessageWindow Build()
    {
        var window = Kit.Window<EndFightMessageWindow>(view =>
            FightTemplates.Messages(out view._winMessage, out view._failMessage));
        window.Node.SetActive(false);
        return window;
    }

    public void Construct(IUISoundsService uiSounds) => _sounds = uiSounds;

    public void ShowWinMessage(Action? onShowIsOver) => ShowMessage(_winMessage, _sounds.PlayVictory, onShowIsOver);

    public void ShowFailMessage(Action? onShowIsOver) => ShowMessage(_failMessage, _sounds.PlayDefeat, onShowIsOver);

    protected override void Subscribe()
    {
        base.Subscribe();
        // Both are heard by one handler, but only the message switched on lands, so a showing ends
        // once.
        _winMessage.AnimationEnded += OnMessageEnded;
        _failMessage.AnimationEnded += OnMessageEnded;
    }

    protected override void Unsubscribe()
    {
        _winMessage.AnimationEnded -= OnMessageEnded;
        _failMessage.AnimationEnded -= OnMessageEnded;
        base.Unsubscribe();
    }

    private void ShowMessage(EndFightMessage message, Action playSound, Action? onShowIsOver)
    {
        Node.SetActive(true);
        playSound();
        // The template makes both messages inactive; switching one on is what starts its landing.
        _winMessage.Node.SetActive(message == _winMessage);
        _failMessage.Node.SetActive(message == _failMessage);
        _messageAnimationEnded = onShowIsOver;
    }

    private void OnMessageEnded()
    {
        // The callback, if there is one, runs before the node is destroyed.
        _messageAnimationEnded?.Invoke();
        Node.Destroy();
    }
}
