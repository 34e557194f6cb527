using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Analytics;

/// <summary>Saving for values that the game can play on without.</summary>
internal static class PreferencesExtensions
{
    /// <summary>A full disk must not stop a battle from starting just because the battle is reported.</summary>
    public static void FlushOrWarn(this IPreferences preferences)
    {
        try
        {
            preferences.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Analytics] The preferences could not be saved: {exception.Message}");
        }
    }
}
