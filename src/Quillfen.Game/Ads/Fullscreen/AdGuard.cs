using Quillfen.Game.Ads.Operations;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>Runs other people's code so that its failure can never leave the game paused behind an ad.</summary>
internal sealed class AdGuard
{
    private readonly Action<Exception> _noteFailure;

    public AdGuard() => _noteFailure = NoteFailure;

    /// <summary>The last thing that went wrong, as one of <see cref="AdReasons"/>.</summary>
    public string? LastDiagnostic { get; set; }

    public void Run(Action? subscribers) => subscribers.InvokeGuarded(_noteFailure);

    public void Run(Handlers<Action> subscribers) => subscribers.Raise(this, static (subscriber, guard) =>
    {
        try
        {
            subscriber();
        }
        catch (Exception exception)
        {
            guard.NoteFailure(exception);
        }
    });

    public void Run<T>(Action<T>? subscribers, T value) => subscribers.InvokeGuarded(value, _noteFailure);

    /// <summary>Calls the subscribers in turn for as long as <paramref name="canContinue"/>, asked before each, allows.</summary>
    public void RunWhile(Action? subscribers, Func<bool> canContinue) =>
        subscribers.InvokeEachWhile(static subscriber => subscriber(), canContinue, _noteFailure);

    private void NoteFailure(Exception exception) => LastDiagnostic = AdReasons.ObserverFailed;
}
