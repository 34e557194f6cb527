/*
 * Tells which source kinds are allowed: six fixed kinds whatever their custom key, and custom with
 * no key or a listed one, where tutorial_completed also needs includeTutorial.
 */
namespace Quillfen.Game.LiveOps.Host.Startup;

/// <summary>The gameplay source kinds that a composition may use.</summary>
internal static class LiveOpsRuntimeSourceRegistry
{
    private static readonly string[] Kinds =
        ["session_start", "level_enter", "battle_end", "return_to_game", "timer", "offer_purchase"];

    public static bool Supports(string? kind, string? customKey, bool includeTutorial) => kind == "custom"
        ? customKey is null or "merge_offer_entry" or "offline_reward_ready"
            || (customKey == "tutorial_completed" && includeTutorial)
        : Kinds.Contains(kind);
}
