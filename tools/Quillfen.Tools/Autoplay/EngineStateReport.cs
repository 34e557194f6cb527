using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.Testing;

namespace Quillfen.Tools.Autoplay;

/// <summary>How much the live-ops engine remembers: its state as the checkpoint writes it, and its long lists.</summary>
internal static class EngineStateReport
{
    public static string Describe(GameDriver game)
    {
        if (game.Get<LiveOpsDirector>().ReadSnapshot() is not { } state)
            return "no live-ops state";

        var characters = game.Get<LiveOpsProgressMapper>().WriteState(state).Length;
        var journal = state.Journal;
        return $"live-ops state {characters} characters: {journal.Inputs.Count} stamps, {state.Points.Count} points, "
            + $"{journal.Attempts.Count} attempts, {state.Receipts.Count} receipts; generation {state.Generation}, "
            + game.Get<LiveOpsRuntimeHost>().StatusCode;
    }
}
