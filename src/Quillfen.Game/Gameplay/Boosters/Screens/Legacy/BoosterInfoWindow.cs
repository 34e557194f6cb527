using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Static;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.MetaUI.Legacy;

namespace Quillfen.Game.Gameplay.Boosters.Screens.Legacy;

/// <summary>The older card of a held booster.</summary>
internal sealed class BoosterInfoWindow : LegacyWindow, IBoosterInfoWindow
{
    public Label TitleText = null!;
    public Label DescriptionText = null!;
    public Image Picture = null!;

    private IStaticDataService _staticData = null!;

    [Inject]
    public void Construct(IStaticDataService staticData) => _staticData = staticData;

    public void SetData(BoosterType type)
    {
        var booster = _staticData.ForBoosters()[type];
        TitleText.Text = FighterWords.Phrase(booster.Title);
        DescriptionText.Text = FighterWords.Phrase(booster.Description);
        Picture.Sprite = booster.Icon;
    }
}
