/*
 * Checks when scripted store answers arrive, by stepping the engine a frame at a time and noting
 * what was heard in each. Callbacks add to one shared list, which Frame empties after every step,
 * so each array stands for one frame.
 */
using Quillfen.Platform.Device;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests.Stores;

public sealed class StoreScriptTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _driver.Dispose();

    // A doubled answer comes again a frame later, behind what its first coming started; a late one waits for its
    // release. The second time round the script's deliveries have all been used before.
    [Fact]
    public void Answers_come_a_frame_after_they_are_given_in_order_and_as_often_as_styled()
    {
        var script = new StoreScript(new ReachableDevice());
        string[][] expected = [["prompt", "doubled"], ["started", "doubled"], ["late"], []];

        // The same script runs twice, so state left in a used delivery would change the second
        // result.
        Assert.Equal(expected, Exchange(script));
        Assert.Equal(expected, Exchange(script));
    }

    [Fact]
    public void An_answer_that_throws_is_logged_and_never_comes_again()
    {
        var script = new StoreScript(new ReachableDevice());
        _driver.ExpectError("the store's answer failed");

        script.Deliver(AnswerStyle.Doubled, () =>
        {
            _heard.Add("thrown");
            throw new InvalidOperationException("the store's answer failed");
        });
        // The doubled answer would come again in the second frame, but having thrown it is
        // dropped, and that frame is empty.
        string[][] heard = [Frame(), Frame()];
        script.Deliver(AnswerStyle.Prompt, () => _heard.Add("after"));
        // A later answer still arrives, once, so the failure neither stops the script nor clings
        // to what follows.
        string[][] after = [Frame(), Frame()];

        Assert.Equal([["thrown"], []], heard);
        Assert.Equal([["after"], []], after);
        Assert.Contains(_driver.Logged, entry => entry.Message.Contains("the store's answer failed"));
    }

    private string[][] Exchange(StoreScript script)
    {
        var isFirst = true;
        script.Deliver(AnswerStyle.Prompt, () => _heard.Add("prompt"));
        script.Deliver(AnswerStyle.Doubled, () =>
        {
            _heard.Add("doubled");
            // Only the first coming starts another answer. Otherwise the repeat would add a second
            // "started" to the third frame, beside "late".
            if (isFirst)
                script.Deliver(AnswerStyle.Prompt, () => _heard.Add("started"));
            isFirst = false;
        });
        script.Deliver(AnswerStyle.Late, () => _heard.Add("late"));
        string[][] heard = [Frame(), Frame()];
        // Two frames have passed without "late"; it comes in the frame after this release.
        script.ReleaseLateAnswers();
        return [.. heard, Frame(), Frame()];
    }

    private string[] Frame()
    {
        _driver.Step();
        // Copied before the list is cleared, as the list is used again for the next frame.
        string[] heard = [.. _heard];
        _heard.Clear();
        return heard;
    }

    private sealed class ReachableDevice : IDevice
    {
        public DevicePlatform Platform => default;
        public string UniqueId => "device";
        public NetworkReachability Reachability => NetworkReachability.ReachableViaLocalAreaNetwork;
        public string AppVersion => "1";
        public string BuildId => "1";
        public string DataDirectory => "";
        public string CacheDirectory => "";
    }
}
