/*
 * Runs loading pipelines on a manually driven engine and compares the events they raise, in order.
 * Orchestrate builds an orchestrator around a root task given by the test and writes its events to
 * the shared list as text; Step turns a delegate into a loading task. A test creates the driver
 * first, because Orchestrate takes the lifecycle and the loop from the current engine, then
 * launches, advances time and reads the list.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Loading.Example;
using Quillfen.Game.Shell.Loading.Generic;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Shell;

public sealed class LoadingPipelineTests
{
    private readonly List<string> _events = [];

    [Fact]
    public void Progress_is_weighted_and_completion_comes_last_with_loading_over()
    {
        using var driver = new EngineDriver();
        var orchestrator = Orchestrate(() => new LoadingTaskSequence(
            new Step(_ => Task.CompletedTask),
            new TaskInfo(new Step(ReportHalfAndWait), Weight: 2),
            new WaitForSecondsLoadingTask(0.1f)));

        orchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Step(5);
        // Taking a plain task's weight as 1, the first task gives 1 and half of the second gives
        // 0.5 * 2 = 1, so 2 of 4 is done.
        Assert.Equal(0.5f, orchestrator.GetProgress());

        driver.Run(2);
        // IsLoading is read inside the completion handler, so False here shows that loading is
        // over before the event is raised.
        Assert.Equal(["start", "complete, loading False"], _events);
        Assert.Equal(1, orchestrator.GetProgress());

        // Reports half and then stays pending, which leaves the test time to read the progress
        // between two tasks.
        static Task ReportHalfAndWait(LoadingData data)
        {
            data.GetData<IProgress<float>>(GlobalKeys.Loading.InternalProgress).Report(0.5f);
            return Wait.Delay(1);
        }
    }

    [Fact]
    public void A_parallel_node_runs_to_its_end_and_its_first_failure_stops_the_pipeline()
    {
        using var driver = new EngineDriver();
        var orchestrator = Orchestrate(() => new LoadingTaskSequence(
            new LoadingTaskParallel(
                new Step(_ => Wait.Delay(0.2), failure: "slow"),
                new Step(_ => Task.CompletedTask, failure: "quick")),
            new Step(_ => throw new InvalidOperationException("must not run"))));

        orchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Run(1);

        // The quick step ends first, yet slow is reported: the node waits for the slow step too
        // and then takes the first failure in list order, not in time.
        Assert.Equal(["start", "failed slow"], _events);
        // A failure, unlike a completion, leaves the orchestrator loading.
        Assert.True(orchestrator.IsLoading);
    }

    [Fact]
    public void A_task_that_throws_is_located_in_the_log_and_a_missing_pipeline_is_named()
    {
        using var driver = new EngineDriver();
        driver.ExpectError("AdsListener");
        // No data is set under this key, so the lookup throws inside the second task. The step
        // before it is there to give that task the index 1 expected in the log.
        var orchestrator = Orchestrate(() => new LoadingTaskSequence(
            new Step(_ => Wait.NextFrame()),
            new LoadingTaskParallel(new Step(data => data.GetData<Task>("AdsListener")))));

        orchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Step(3);
        // Orchestrate registers only BootResources, so this launch fails by name and raises no
        // start event.
        orchestrator.Launch(LoadingPipelineId.Menu, enabledVisual: true);

        Assert.Equal(["start", "failed Something went wrong!", "failed Asset with ID 'Menu' not found."], _events);
        Assert.Contains(driver.Logged, entry => entry.Message.Contains("Task 'LoadingTaskParallel' (#1)"));
    }

    [Fact]
    public void A_second_launch_silences_the_first()
    {
        using var driver = new EngineDriver();
        var orchestrator = Orchestrate(() => new LoadingTaskSequence(new Step(_ => Wait.Delay(0.2))));

        orchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Step();
        // The first pipeline is still in its 0.2 second wait here. Both launches raise start, but
        // only the second may raise completion.
        orchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Run(1);

        Assert.Equal(["start", "start", "complete, loading False"], _events);
    }

    [Fact]
    public void Frames_hurry_and_fewer_are_shown_while_pipelines_load_and_the_games_own_rates_come_back_after_the_last()
    {
        using var driver = new EngineDriver();
        var lifecycle = GameEngine.Current.Lifecycle;
        // This is the game's own rate, which must be back after loading. ShownFrameRate is left
        // alone and is expected to return to 0.
        lifecycle.TargetFrameRate = 60;
        var orchestrator = Orchestrate(() => new LoadingTaskSequence(new Step(_ => Wait.Delay(0.2))));
        (int Run, int Shown) Rates() => (lifecycle.TargetFrameRate, lifecycle.ShownFrameRate);

        orchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Step();
        Assert.Equal((1000, 30), Rates());
        // A launch during loading must not take 1000 and 30 for the game's own rates, or those
        // would be what comes back at the end.
        orchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Run(0.1);
        Assert.Equal((1000, 30), Rates());
        driver.Run(1);
        Assert.Equal((60, 0), Rates());

        // A failed pipeline gives the rates back too, and rates the game chose while loading are kept.
        var failing = Orchestrate(() => new LoadingTaskSequence(new Step(_ => Wait.Delay(0.2), failure: "broken")));
        failing.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Run(1);
        Assert.Equal((60, 0), Rates());

        // While this pipeline loads, the game sets 30 and 10 itself, so the end of loading must
        // not put 60 and 0 over them.
        failing.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
        driver.Step();
        (lifecycle.TargetFrameRate, lifecycle.ShownFrameRate) = (30, 10);
        driver.Run(1);
        Assert.Equal((30, 10), Rates());
    }

    [Fact]
    public void The_clearing_example_removes_even_a_hidden_arrow_before_it_completes()
    {
        using var driver = new EngineDriver();
        var hidden = driver.Spawn(new Node("Needle").With(new Arrow()));
        // An inactive node is the hard case, since a search limited to active nodes would miss its
        // arrow.
        hidden.SetActive(false);

        driver.Finish(new DestroyResourceByPathTask().Run(new LoadingData(CancellationToken.None)));

        Assert.True(hidden.IsDestroyed);
        Assert.Contains(driver.Logged, entry => entry.Message == "1 - Count");
    }

    /// <summary>
    /// The dictionary key has to match the name of the launched pipeline id, or the launch ends as
    /// an asset that was not found. The root is passed as a factory, so the task tree is not built
    /// here but when the factory is called.
    /// </summary>
    private LoadingOrchestrator Orchestrate(Func<LoadingTask> root)
    {
        var assets = new Dictionary<string, LoadingTaskAsset> { ["BootResources"] = new("BootResources", root) };
        var engine = GameEngine.Current;
        var orchestrator = new LoadingOrchestrator(new GameLoader(assets, [], engine.Lifecycle), engine.Loop);
        orchestrator.OnPipelineStart += _ => _events.Add("start");
        orchestrator.OnFailed += error => _events.Add($"failed {error}");
        orchestrator.OnPipelineLoadComplete += _ => _events.Add($"complete, loading {orchestrator.IsLoading}");
        return orchestrator;
    }

    /// <summary>
    /// Runs the delegate, then succeeds, or fails with the given text. An exception from the
    /// delegate leaves Run as an exception, a different route from a returned failure: the
    /// orchestrator then reports a general text instead of the step's own.
    /// </summary>
    private sealed class Step(Func<LoadingData, Task> work, string? failure = null) : LoadingTask
    {
        public override async Task<State> Run(LoadingData data)
        {
            await work(data);
            return failure is null ? State.Success() : State.Fail(failure);
        }
    }
}
