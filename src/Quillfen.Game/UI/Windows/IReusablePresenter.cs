namespace Quillfen.Game.UI.Windows;

/// <summary>
/// A presenter that its id keeps for the next start once its view has ended: its start sets again all that a showing
/// reads, and its stop lets go of all that it hears, so that one serves every opening of a window that opens often.
/// </summary>
internal interface IReusablePresenter : IPresenter
{
    /// <summary>Takes what a new start gives, as a new presenter's constructor would; false when it cannot.</summary>
    bool Reuse(object?[]? arguments);
}
