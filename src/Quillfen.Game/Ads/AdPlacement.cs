namespace Quillfen.Game.Ads;

/// <summary>Where an ad is shown. The names are reported to analytics as they stand.</summary>
internal enum AdPlacement
{
    after_win = 0,
    after_lose = 1,
    roulette_after_win = 2,
    roulette_after_lose = 3,
    speed_button = 4,
    get_character = 5,
    sell_character = 6,
    daily_reward_x2 = 7,
    shop_soft_currency = 8,
    shop_hard_currency = 9,
    chain_reward = 10,
}
