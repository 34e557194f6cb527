using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.QA.Tools;

/// <summary>
/// Writes one stored preference text to the log, raw or indented; by default the legacy progress save, which is
/// otherwise hard to look at on a device. Developers reach it by console commands that take another key.
/// </summary>
internal sealed class PrefsDebugger(IPreferences preferences) : IStartupHook, IDisposable
{
    public const string DefaultPrefsKey = "Glimmerstack";

    private const string PrintCommand = "prefs_print";
    private const string PrintFormattedCommand = "prefs_print_formatted";

    public string PrefsKey { get; set; } = DefaultPrefsKey;

    public void Initialize()
    {
        Dispose();
        CommandConsole.Current.Register(
            PrintCommand, "Logs a stored preference text (the progress save unless a key is given).",
            arguments => Print(arguments, PrintPrefsJson));
        CommandConsole.Current.Register(
            PrintFormattedCommand, "Logs a stored preference text, indented.",
            arguments => Print(arguments, PrintFormattedPrefsJson));
    }

    public void Dispose()
    {
        CommandConsole.Current.Unregister(PrintCommand);
        CommandConsole.Current.Unregister(PrintFormattedCommand);
    }

    public void PrintPrefsJson() => Write(text => text);

    public void PrintFormattedPrefsJson() => Write(PrefsJsonFormatter.FormatJson);

    private void Print(IReadOnlyList<string> arguments, Action print)
    {
        PrefsKey = arguments.Count > 0 ? arguments[0] : DefaultPrefsKey;
        print();
    }

    private void Write(Func<string, string> shape)
    {
        var text = preferences.ReadText(PrefsKey);
        if (string.IsNullOrEmpty(text))
            Log.Info($"Значение по ключу '{PrefsKey}' не найдено или пустое.");
        else
            Log.Info($"Preference '{PrefsKey}':\n{shape(text)}");
    }
}
