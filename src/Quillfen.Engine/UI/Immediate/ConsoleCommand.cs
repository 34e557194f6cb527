namespace Quillfen.Engine.UI.Immediate;

/// <summary>A command of the console: typed as its name, then its arguments apart by spaces.</summary>
public sealed class ConsoleCommand(string name, string description, Action<IReadOnlyList<string>> run)
{
    public string Name => name;

    public string Description => description;

    internal void Run(IReadOnlyList<string> arguments) => run(arguments);
}
