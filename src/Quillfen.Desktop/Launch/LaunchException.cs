namespace Quillfen.Desktop.Launch;

/// <summary>The game cannot start, for a reason that the player can mend. The message is meant for them.</summary>
internal sealed class LaunchException(string message, Exception? cause = null) : Exception(message, cause);
