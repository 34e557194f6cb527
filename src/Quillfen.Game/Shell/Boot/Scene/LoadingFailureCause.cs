using System.Text.Json;
using Quillfen.Engine.Assets;
using Quillfen.Game.Shell.Boot.Data;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>The phrase that tells a player, in their words, why the game could not load.</summary>
internal static class LoadingFailureCause
{
    public const string SaveDamaged = "LoadingFailedSaveDamaged";
    public const string SaveUnreadable = "LoadingFailedSaveUnreadable";
    public const string Content = "LoadingFailedContent";
    public const string Unknown = "LoadingFailedUnknown";

    private const string RetryAdvice = "LoadingFailedAdvice";
    private const string SetAsideAdvice = "LoadingFailedSaveDamagedAdvice";

    /// <param name="failure">The pipeline's failure text.</param>
    /// <param name="logged">The last exception that the boot logged, if any.</param>
    public static string Of(string failure, Exception? logged)
    {
        if (logged is ContentException)
            return Content;

        if (!failure.StartsWith(LoadPersistenceDataTask.FailureText, StringComparison.Ordinal))
            return Unknown;

        // Only a save whose bytes or text are wrong is called damaged; one that the disk would not give up, or that
        // failed for a reason of the game's own, may well load next time.
        return logged is not null && CausesOf(logged).Any(IsDamage) ? SaveDamaged : SaveUnreadable;
    }

    /// <summary>
    /// What the player can do about it. A damaged save fails every start in the same way, and the game never falls back
    /// to an older commit, so starting again would not help: setting the profile aside starts anew and keeps the save.
    /// </summary>
    public static string AdviceOf(string causePhrase) => causePhrase == SaveDamaged ? SetAsideAdvice : RetryAdvice;

    private static bool IsDamage(Exception cause) => cause is InvalidDataException or JsonException or FormatException;

    private static IEnumerable<Exception> CausesOf(Exception exception)
    {
        for (var cause = exception; cause is not null; cause = cause.InnerException)
            yield return cause;
    }
}
