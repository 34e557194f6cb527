/*
 * Checks that Ahead runs work apart from the caller's engine and that Take hands back its result
 * or its fault.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;

namespace Quillfen.Engine.Tests.Async;

public sealed class AheadTests
{
    [Fact]
    public void The_taker_meets_the_fault_of_the_work_as_it_was_thrown()
    {
        var work = Ahead<int>.Start(() => throw new InvalidDataException("the pinned bytes differ"));

        // Assert.Throws wants this exact type, so a fault wrapped in an AggregateException would
        // fail.
        var fault = Assert.Throws<InvalidDataException>(() => work.Take());
        Assert.Equal("the pinned bytes differ", fault.Message);
    }

    [Fact]
    public void Work_started_in_a_game_sees_no_engine_and_its_result_is_taken()
    {
        using var engine = new GameEngine(new EngineOptions());

        // The engine is current for the test but must not be visible inside the work.
        var work = Ahead<bool>.Start(() => GameEngine.CurrentOrNull is null);

        Assert.Same(engine, GameEngine.CurrentOrNull);
        Assert.True(work.Take());
    }
}
