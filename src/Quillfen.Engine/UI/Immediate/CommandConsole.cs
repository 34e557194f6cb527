using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.UI.Immediate;

/// <summary>
/// The developers' console: a log view over the top of the screen and a line to type commands in. The back quote
/// opens it once the game has switched it on; while it is open, keys go to it alone, and Escape or the back quote
/// closes it. Commands are registered by name, and "help" lists them with their descriptions. A line wider than the
/// screen wraps; the wheel over the view and Page Up and Page Down scroll back through what scrolled off its top.
/// </summary>
public sealed class CommandConsole : IImmediateClient
{
    private const int KeptLines = 200;
    private const float LineHeight = 20;
    private const float Margin = 8;
    private const int LinesAWheelStep = 3;

    private readonly Dictionary<string, ConsoleCommand> _commands = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _lines = [];
    private readonly TextEditing _input = new() { CharacterLimit = 256 };
    private readonly ImmediateTextStyle _lineStyle = new() { Size = 15, Color = new(0.86f, 0.9f, 0.96f), Wrap = true };
    private readonly ImmediateTextStyle _inputStyle = new() { Size = 16, Bold = true };
    private readonly ImmediateTextStyle _markStyle = new() { Size = 14, Bold = true, Alignment = Alignment.Right };
    private readonly List<string> _shown = [];

    // How many of the latest lines lie below the view, as the player scrolled back; 0 follows the newest.
    private int _scrolledBack;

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

    /// <summary>The lines that the view showed at its last drawing, oldest first.</summary>
    public IReadOnlyList<string> ShownLines => _shown;

    /// <summary>Above the readouts and every other tool: while it is open, it is what the developer works in.</summary>
    int IImmediateClient.Layer => 1;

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

            // A view scrolled back stays on what it shows while new lines come in below it.
            if (_scrolledBack > 0)
                _scrolledBack = Math.Min(_scrolledBack + 1, _lines.Count - 1);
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
        var height = ViewHeight;
        ui.Box(new ScreenRect(0, 0, Screen.Width, height), new Color(0.05f, 0.06f, 0.09f, 0.92f));

        var inputTop = height - Margin - LineHeight;
        ShowLines(ui, bottom: inputTop);
        if (_scrolledBack > 0)
            ui.Label(Row(inputTop), $"{_scrolledBack} newer ▼", _markStyle);

        var caret = (int)(Time.UnscaledElapsed * 3.2) % 2 == 0 ? "|" : " ";
        var typed = $"> {_input.BeforeCaret}{caret}{_input.Text[_input.Caret..]}";
        ui.Label(Row(inputTop), typed, _inputStyle);
    }

    private static float ViewHeight => MathF.Round(Screen.Height * 0.4f);

    private static float LineWidth => Screen.Width - 2 * Margin;

    private static ScreenRect Row(float top) => new(Margin, top, LineWidth, LineHeight);

    // From the newest line shown up, as many whole lines, each wrapped to the screen's width, as fit above the input
    // line; scrolled to the very first, the view fills what room is left with the lines after it.
    private void ShowLines(ImmediateUi ui, float bottom)
    {
        var lines = Lines;
        var room = bottom - Margin;
        var newest = lines.Count - 1 - Math.Clamp(_scrolledBack, 0, Math.Max(0, lines.Count - 1));
        var (oldest, used) = (newest + 1, 0f);
        while (oldest > 0 && used + HeightOf(lines[oldest - 1]) <= room)
            used += HeightOf(lines[--oldest]);
        while (oldest == 0 && newest + 1 < lines.Count && used + HeightOf(lines[newest + 1]) <= room)
            used += HeightOf(lines[++newest]);

        _scrolledBack = lines.Count - 1 - newest;
        _shown.Clear();
        var top = bottom - used;
        for (var i = oldest; i <= newest; i++)
        {
            var height = HeightOf(lines[i]);
            ui.Label(new ScreenRect(Margin, top, LineWidth, height), lines[i], _lineStyle);
            _shown.Add(lines[i]);
            top += height;
        }
    }

    private float HeightOf(string line) => Math.Max(LineHeight, ImmediateUi.HeightOf(line, _lineStyle, LineWidth));

    private void ScrollBack(int lines)
    {
        lock (_lines)
            _scrolledBack = Math.Clamp(_scrolledBack + lines, 0, Math.Max(0, _lines.Count - 1));
    }

    private int LinesAPage => Math.Max(1, (int)((ViewHeight - 2 * Margin) / LineHeight) - 2);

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

        if (key is Key.PageUp or Key.PageDown)
        {
            ScrollBack(key == Key.PageUp ? LinesAPage : -LinesAPage);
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
        else if (input.Kind == InputEventKind.WheelTurned && IsOverView(RawInput.Current.PointerPosition))
            ScrollBack(Math.Sign(input.Value.Y) * LinesAWheelStep);
    }

    // The pointer's place counts from the bottom left, the view from the top.
    private static bool IsOverView(Vector2 pointer) => Screen.Height - pointer.Y <= ViewHeight;

    private void ListCommands()
    {
        foreach (var command in Commands)
            Print($"{command.Name} — {command.Description}");
    }

    private void Echo(LogEntry entry) => Print($"[{entry.Severity}] {entry.Message}");
}
