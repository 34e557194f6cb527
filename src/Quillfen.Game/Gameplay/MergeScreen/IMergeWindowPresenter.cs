using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen;

/// <summary>The buttons around the board between two fights.</summary>
internal interface IMergeWindowPresenter : IPresenter
{
    /// <summary>A few words on why a tap or a drop on the board did nothing.</summary>
    event Action<string>? Hinted;

    bool IsBoughtNoAds { get; }

    /// <summary>Whether the book holds a fighter that the player has not looked at yet.</summary>
    bool HasBookNotification { get; }

    /// <summary>The level about to be fought, in words, for the tag on the fight button.</summary>
    string LevelText { get; }

    /// <summary>Offers the boosters first when they can be used, and otherwise starts the fight.</summary>
    void OnStartFightButtonClicked();

    void OnBookButtonClicked();

    void OnOtherGamesClicked();

    void OnMapButtonClicked();

    void OnDisableAdsButtonClicked();
}
