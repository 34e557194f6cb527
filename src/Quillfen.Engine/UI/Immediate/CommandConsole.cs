using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.UI.Immediate;

/// <summary>
/// The developers' console: a log view over the top of the screen and a line to type commands in. The back quote
/// opens it once the game has switched it on; while it is open, keys go to it alone, and Escape or the back quote
/// closes it. Commands are registered by name, and "help" lists them with their descriptions.
/// </summary>
public sealed class CommandConsole : IImmediateClient
{
    private const int KeptLines = 200;
    private const float LineHeight = 20;
    private const float Margin = 8;

    private readonly Dictionary<string, ConsoleCommand> _commands = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _lines = [];
    private readonly TextEditing _input = new() { CharacterLimit = 256 };
    private readonly ImmediateTextStyle _lineStyle = new() { Size = 15, Color = new(0.86f, 0.9f, 0.96f) };
    private readonly ImmediateTextStyle _inputStyle = new() { Size = 16, Bold = true };

    public CommandConsole()
    {
        var engine = GameEngine.Current;
        engine.Loop.Add(FramePhase.Update, OpenOnBackQuote);
        engine.Log.Written += Echo;
        Register("help", "Lists the commands.", _ => ListCommands());
    }

    public static CommandConsole Current => GameEngine.Current.Get<CommandConsole>();

    /// <summary>Off until the game allows it, so that a player's back quote opens nothing.</summary>
    public bool IsEnabled { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>What the console has printed and logged, oldest first; the latest lines only.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public string InputLine => _input.Text;

    public IEnumerable<ConsoleCommand> Commands =>
        _commands.Values.OrderBy(command => command.Name, StringComparer.Ordinal);

    public void Register(string name, string description, Action<IReadOnlyList<string>> run)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace))
            throw new ArgumentException($"A console command needs a name without spaces, not '{name}'.", nameof(name));
        if (!_commands.TryAdd(name, new ConsoleCommand(name, description, run)))
            throw new ArgumentException($"The console already has a command '{name}'.", nameof(name));
    }

    public bool Unregister(string name) => _commands.Remove(name);

    public void Print(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            if (_lines.Count > KeptLines)
                _lines.RemoveRange(0, _lines.Count - KeptLines);
        }
    }

    /// <summary>Runs a typed line. A failing command is logged and the console stays open.</summary>
    public void Execute(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
            return;

        Print($"> {line.Trim()}");
        if (!_commands.TryGetValue(words[0], out var command))
        {
            Print($"Unknown command '{words[0]}'. Type help for the list.");
            return;
        }

        try
        {
            command.Run(words[1..]);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[Console] {command.Name} failed: {exception.Message}");
        }
    }

    public void Open()
    {
        if (IsOpen)
            return;

        IsOpen = true;
        RawInput.Current.KeyCaptured += TakeKey;
        RawInput.Current.Received += TakeText;
        ImmediateUi.Current.Add(this);
    }

    public void Close()
    {
        if (!IsOpen)
            return;

        IsOpen = false;
        RawInput.Current.KeyCaptured -= TakeKey;
        RawInput.Current.Received -= TakeText;
        ImmediateUi.Current.Remove(this);
    }

    void IImmediateClient.OnImmediateUi(ImmediateUi ui)
    {
        var height = MathF.Round(Screen.Height * 0.4f);
        var view = new ScreenRect(0, 0, Screen.Width, height);
        ui.Box(view, new Color(0.05f, 0.06f, 0.09f, 0.92f));

        var shown = Lines;
        var rows = (int)((height - 2 * Margin) / LineHeight) - 1;
        var first = Math.Max(0, shown.Count - rows);
        for (var i = first; i < shown.Count; i++)
            ui.Label(Row(Margin + (i - first) * LineHeight), shown[i], _lineStyle);

        var caret = (int)(Time.UnscaledElapsed * 3.2) % 2 == 0 ? "|" : " ";
        var typed = $"> {_input.BeforeCaret}{caret}{_input.Text[_input.Caret..]}";
        ui.Label(Row(height - Margin - LineHeight), typed, _inputStyle);
    }

    private static ScreenRect Row(float top) => new(Margin, top, Screen.Width - 2 * Margin, LineHeight);

    private void OpenOnBackQuote()
    {
        if (IsEnabled && !IsOpen && Keyboard.WasPressed(Key.BackQuote))
            Open();
    }

    private void TakeKey(Key key)
    {
        if (key is Key.BackQuote or Key.Escape)
        {
            Close();
            return;
        }

        if (_input.Apply(new InputEvent(InputEventKind.KeyPressed, Key: key)) != TextEdit.Submitted)
            return;

        var line = _input.Text;
        _input.Set("");
        Execute(line);
    }

    private void TakeText(InputEvent input)
    {
        if (input.Kind == InputEventKind.TextTyped && input.Text != "`")
            _input.Apply(input);
    }

    private void ListCommands()
    {
        foreach (var command in Commands)
            Print($"{command.Name} — {command.Description}");
    }

    private void Echo(LogEntry entry) => Print($"[{entry.Severity}] {entry.Message}");
}
