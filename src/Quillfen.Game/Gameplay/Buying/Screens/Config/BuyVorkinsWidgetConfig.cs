using Quillfen.Engine.Assets;

namespace Quillfen.Game.Gameplay.Buying.Screens.Config;

/// <summary>What the four buy buttons offer.</summary>
internal sealed class BuyVorkinsWidgetConfig
{
    private const string File = "data/BuyVorkinsWidgetConfig.json";

    /// <summary>The chance that one of the four free fighters is of level 3 instead of 2.</summary>
    public float Level3ChancePercent { get; set; } = 50;

    public float DefaultCardScale { get; set; } = 1;

    public float Level3CardScale { get; set; } = 1;

    public BuyVorkinButtonConfig Fire { get; set; } = BuyVorkinButtonConfig.Of(101, 102, 103);

    public BuyVorkinButtonConfig Water { get; set; } = BuyVorkinButtonConfig.Of(201, 202, 203);

    public BuyVorkinButtonConfig Wind { get; set; } = BuyVorkinButtonConfig.Of(401, 402, 403);

    public BuyVorkinButtonConfig Terra { get; set; } = BuyVorkinButtonConfig.Of(301, 302, 303);

    /// <summary>The fighters that the four buttons sell.</summary>
    public IReadOnlyList<int> ForSale =>
    [
        Fire.Level1Purchase.FighterId,
        Water.Level1Purchase.FighterId,
        Wind.Level1Purchase.FighterId,
        Terra.Level1Purchase.FighterId,
    ];

    public static BuyVorkinsWidgetConfig Load(ContentFolder content)
    {
        var config = content.LoadJson<BuyVorkinsWidgetConfig>(File);
        var errors = BuyVorkinsConfigValidator.Validate(config);
        return errors.Count == 0 ? config : throw new ContentException(File, null, string.Join(' ', errors));
    }
}
