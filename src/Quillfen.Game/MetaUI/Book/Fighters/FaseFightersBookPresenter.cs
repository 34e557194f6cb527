using System.Globalization;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>One numbered group of the fighters page.</summary>
internal interface IFaseFightersBookPresenter : IPresenter
{
    IReadOnlyList<int> Ids { get; }

    string NumberText { get; }

    int ConstraintCount { get; }
}

/// <inheritdoc cref="IFaseFightersBookPresenter"/>
internal sealed class FaseFightersBookPresenter(FaseFighterBookSD fase) : StillPresenter, IFaseFightersBookPresenter
{
    public IReadOnlyList<int> Ids => fase.Ids;

    // Written once: the block shows it at every opening of the book.
    public string NumberText { get; } = fase.Number.ToString(CultureInfo.InvariantCulture);

    public int ConstraintCount => fase.GridGroupSettings.ConstraintCount;
}
