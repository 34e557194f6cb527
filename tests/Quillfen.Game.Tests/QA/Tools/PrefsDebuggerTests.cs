/*
 * Drives the preferences debugger through the console commands it answers to, on real file
 * preferences in a temporary folder, and compares all that was logged. The engine driver is a
 * field initializer, so it exists before the constructor builds and initializes the debugger.
 * xUnit makes a new instance for each test, and with it a new folder.
 */
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.QA.Tools;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Preferences;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools;

public sealed class PrefsDebuggerTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly TemporaryFolder _profile = new();
    private readonly FilePreferences _preferences;
    private readonly PrefsDebugger _debugger;

    public PrefsDebuggerTests()
    {
        _preferences = new FilePreferences(new SandboxPaths(_profile.Path, SandboxPaths.ShippedSettings));
        _debugger = new PrefsDebugger(_preferences);
        _debugger.Initialize();
    }

    public void Dispose()
    {
        // What uses goes before what is used: the debugger before the preferences it reads, and
        // the folder after the preferences kept in it.
        _debugger.Dispose();
        _preferences.Dispose();
        _driver.Dispose();
        _profile.Dispose();
    }

    [Fact]
    public void The_console_logs_the_progress_save_indented_and_a_missing_key_as_not_found()
    {
        _preferences.WriteText("Glimmerstack", """{"level":3}""");

        CommandConsole.Current.Execute("prefs_print_formatted");
        CommandConsole.Current.Execute("prefs_print never_written");

        var logged = _driver.Logged.Select(entry => entry.Message).ToList();
        Assert.Equal(
            [
                "Preference 'Glimmerstack':\n{\n  \"level\":3\n}",
                "Значение по ключу 'never_written' не найдено или пустое.",
            ],
            logged);
    }
}
