/*
 * Adds a recording backend to the game's analytics and listens to its link opener, writing both
 * into one list of lines. In returns that very list, so it keeps growing as the game runs.
 */
using System.Reflection;
using System.Text.Json;
using Quillfen.Game.Analytics;
using Quillfen.Sandbox.Links;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Meta;

/// <summary>The named events and the links that leave the game, in their order and before any sampling.</summary>
internal class Overheard : DispatchProxy
{
    private readonly List<string> _lines = [];

    public static List<string> In(GameDriver game)
    {
        // The proxy made here is an IAnalytic and also derives from this class, which is why the
        // cast works and why the class cannot be sealed.
        var backend = Create<IAnalytic, Overheard>();
        var lines = (backend as Overheard)!._lines;
        game.Get<IAnalyticService>().AddAnalytic(backend);
        game.Get<SandboxLinkOpener>().Opened += link => lines.Add(link.AbsoluteUri);
        return lines;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod!.Name.StartsWith(nameof(IAnalytic.OnSendEvent), StringComparison.Ordinal))
        {
            // The networks come last in the arguments. With three or more, the second holds the
            // parameters, written as JSON without quotes; with fewer, the trailing space is
            // trimmed, as in "Firebase other_games_open".
            var networks = string.Join('+', (IEnumerable<AnalyticNetworks>)args![^1]!);
            var parameters = args.Length > 2 ? JsonSerializer.Serialize(args[1]).Replace("\"", "") : "";
            _lines.Add($"{networks} {args[0]} {parameters}".TrimEnd());
        }

        return null;
    }
}
