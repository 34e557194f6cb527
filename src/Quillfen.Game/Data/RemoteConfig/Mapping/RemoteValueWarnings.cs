using System.Globalization;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>
/// The one line for a served value that its key does not take. Whoever set the value on the server needs to know that
/// the game went on without it, and with what.
/// </summary>
internal static class RemoteValueWarnings
{
    private const int MaximumShownLength = 80;

    public static void FellBack(string key, string text, object? fallback) => Log.Warning(string.Create(
        CultureInfo.InvariantCulture,
        $"[RemoteConfig] {key}: \"{Shown(text)}\" is not a value this key takes; its default {Shown(fallback)} is used."));

    public static void Refused(string key, string text, string chain) => Log.Warning(
        $"[RemoteConfig] {key}: \"{Shown(text)}\" is not a value this key takes; the {chain} chain's document is " +
        "refused with it, and the chain stays off.");

    private static object? Shown(object? fallback) => fallback is bool flag ? (flag ? "true" : "false") : fallback;

    private static string Shown(string text) =>
        text.Length <= MaximumShownLength ? text : string.Concat(text.AsSpan(0, MaximumShownLength), "…");
}
