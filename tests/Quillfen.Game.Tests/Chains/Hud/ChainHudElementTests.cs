/*
 * Drives the rewarded chain button as a player meets it: a real element and presenter on a stage,
 * with a fake source beneath and counted click sounds. The constructor shows the element once, and
 * each test then changes the source, lets time run, taps or presses, and reads the text, alpha or
 * request count. A changed snapshot reaches the button either when the source announces it or at
 * the once-a-second refresh. The engine driver owns the stage, so it is disposed after each test.
 */
using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Chains.Hud;

public sealed class ChainHudElementTests : IDisposable
{
    private readonly WindowsDriver _driver = new();
    private readonly FakeRewardedSource _source = new();
    private readonly CountingSounds _sounds = new();
    private readonly RewardedChainHudElement _element;
    private readonly RewardedChainHudPresenter _presenter;

    public ChainHudElementTests()
    {
        // The id must be set before Show, because the element finds its presenter in the view data
        // under that id. The node is spawned under the driver's root first, so that taps can reach
        // it.
        _element = ChainHudTemplates.BuildRewarded();
        _element.Id = GlobalKeys.UI.Widget.RewardedChainHudElement;
        Stage.Current.Spawn(_element.Node, _driver.Root.Node);
        _presenter = new RewardedChainHudPresenter(_source, _sounds, null);
        _element.Show(new ViewData { [_element.Id] = _presenter });
        // Lets the show finish, so that the tests start from a button at rest.
        _driver.Settle();
    }

    [Fact]
    public void A_tap_on_the_button_opens_the_chain()
    {
        Assert.Equal("3d 0h", Plain(_element.VisualFeedback!.Timer!.Text));
        _driver.Tap(_element.Button!);
        // One tap gives one open request and one click; a double subscription would give two.
        Assert.Equal((1, 1), (_source.OpenRequests, _sounds.Clicks));
    }

    // The merge screen hides and shows its buttons at every level, with the same presenter each time.
    [Fact]
    public void A_button_shown_again_taps_once_and_makes_nothing_to_show_itself()
    {
        // Built once outside the loop, so that its own allocation is not measured.
        var shown = new ViewData { [_element.Id] = _presenter };
        var least = long.MaxValue;
        for (var level = 0; level < 4; level++)
        {
            _element.Hide();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            _element.Show(shown);
            // The smallest of four rounds is kept, since the first ones may pay for one-time work
            // such as compiling methods. One round at zero shows that showing again needs no
            // allocation.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        _driver.Settle();
        _driver.Tap(_element.Button!);

        // After five shows in all, a single tap still counts once, so hiding has to undo what
        // showing subscribed.
        Assert.Equal((1, 1), (_source.OpenRequests, _sounds.Clicks));
        Assert.Equal("3d 0h", Plain(_element.VisualFeedback!.Timer!.Text));
        Assert.Equal(0, least);
    }

    // The merge screen turns its buttons off for a fight and on again after it; a button back on still lets go of a
    // press when the game is paused.
    [Fact]
    public void A_button_turned_off_and_on_again_lets_go_of_a_press_when_the_game_pauses()
    {
        var art = _element.VisualFeedback!.ArtMotion!;
        var rest = art.AnchoredPosition;
        // The pause falls while the node is off. Two rounds make sure that repeated switching
        // leaves the pause handling in place.
        for (var fight = 0; fight < 2; fight++)
        {
            _element.Node.SetActive(false);
            _driver.Engine.Lifecycle.SetPaused(true);
            _driver.Engine.Lifecycle.SetPaused(false);
            _element.Node.SetActive(true);
        }

        _driver.Press(_driver.ScreenPointOf(_element.Button!.Node));
        _driver.Run(0.5);
        // Proves that the press moved the art; without this the check after the pause could pass
        // on a button that had not reacted.
        Assert.NotEqual(rest, art.AnchoredPosition);

        _driver.Engine.Lifecycle.SetPaused(true);
        Assert.Equal(rest, art.AnchoredPosition);
    }

    [Fact]
    public void A_button_that_cannot_open_does_not_pass_the_tap_on()
    {
        _source.Snapshot = FakeRewardedSource.Showing(5000, canOpen: false);
        // Nothing is announced, so the new snapshot is seen only by the refresh; 1.1 s is just
        // long enough for one to fall due.
        _driver.Run(1.1);
        Assert.False(_element.Button!.Interactable);

        _driver.Tap(_element.Button);
        Assert.Equal(0, _source.OpenRequests);
    }

    [Fact]
    public void The_countdown_follows_the_clock_once_a_second_and_marks_a_ready_reward()
    {
        _source.Snapshot = FakeRewardedSource.Showing(61_000, ready: true);
        _driver.Run(1.1);
        // The tags are compared here too: 61 000 ms reads as 01:01 inside a fixed-width span.
        Assert.Equal("<mspace=0.62em>01:01</mspace>", _element.VisualFeedback!.Timer!.Text);
        Assert.True(_element.ReadyIndicator!.ActiveSelf);
    }

    [Theory]
    [InlineData(7 * 86_400_000L, "7d 0h")]
    [InlineData(0L, "00:00")]
    public void A_preview_replaces_the_live_countdown_until_it_is_cleared(long milliseconds, string shown)
    {
        // Seven days is the longest preview accepted, and zero is a valid preview that reads
        // "00:00", distinct from null, which brings the live value back.
        _element.SetDisplayTimerPreview(TimeSpan.FromMilliseconds(milliseconds));
        Assert.Equal(shown, Plain(_element.VisualFeedback!.Timer!.Text));

        _element.SetDisplayTimerPreview(null);
        Assert.Equal("3d 0h", Plain(_element.VisualFeedback.Timer.Text));
    }

    /// <summary>
    /// One tick over seven days is enough to be refused.
    /// </summary>
    [Fact]
    public void A_preview_beyond_a_week_is_refused() => Assert.Equal("remaining",
        Assert.Throws<ArgumentOutOfRangeException>(
            () => _element.SetDisplayTimerPreview(TimeSpan.FromDays(7) + TimeSpan.FromTicks(1))).ParamName);

    [Fact]
    public void Borrowed_sources_stack_and_give_the_button_back_in_any_order()
    {
        var first = new FakeRewardedSource { Snapshot = FakeRewardedSource.Showing(61_000) };
        var second = new FakeRewardedSource { Snapshot = FakeRewardedSource.Showing(3_600_000) };
        // UseSource returns a handle that gives the button back when disposed. The latest borrower
        // is shown: one hour reads "01:00", where the first source would read "01:01".
        var a = _element.UseSource(first);
        var b = _element.UseSource(second);
        Assert.Equal("01:00", Plain(_element.VisualFeedback!.Timer!.Text));

        // The lower borrower leaves first, and the shown source must not change.
        a.Dispose();
        Assert.Equal("01:00", Plain(_element.VisualFeedback.Timer.Text));
        // The top borrower leaves and the first is already gone, so the presenter's own source
        // returns. Disposing the handle twice must do no more.
        b.Dispose();
        b.Dispose();
        Assert.Equal("3d 0h", Plain(_element.VisualFeedback.Timer.Text));

        var late = _element.UseSource(first);
        // A handle may outlive its button: disposing it after the node is destroyed must not
        // throw, while borrowing anew does.
        _element.Node.DestroyNow();
        late.Dispose();
        Assert.Throws<ObjectDisposedException>(() => _element.UseSource(first));
    }

    [Fact]
    public void A_hidden_chain_fades_the_button_out()
    {
        _source.Snapshot = RewardedChainHudSnapshot.Hidden("chain.disabled");
        // Announcing applies the snapshot at once, so no time has to run before the alpha is read.
        _source.Announce();
        Assert.Equal(0, _element.Visibility!.Alpha);
        Assert.False(_element.Visibility.BlocksInput);
    }

    // The board's screen shows the button with the rest of its widgets, whatever its chain is doing; a chain that
    // has stopped, as the older chains do once the live-ops engine has run on a profile, must not fade in with it.
    [Fact]
    public void A_chain_hidden_when_the_button_is_shown_stays_hidden_once_the_show_has_played()
    {
        var source = new FakeRewardedSource { Snapshot = RewardedChainHudSnapshot.Hidden("chain.legacy-not-ready") };
        var element = ChainHudTemplates.BuildRewarded();
        element.Id = GlobalKeys.UI.Widget.RewardedChainHudElement;
        Stage.Current.Spawn(element.Node, _driver.Root.Node);
        element.Show(new ViewData { [element.Id] = new RewardedChainHudPresenter(source, _sounds, null) });
        // Settling plays the show out and the extra 1.1 s lets a refresh pass; either could bring
        // the alpha back up.
        _driver.Settle();
        _driver.Run(1.1);

        Assert.Equal((0f, false), (element.Visibility!.Alpha, element.Visibility.BlocksInput));
        _driver.Tap(element.Button!);
        Assert.Equal(0, source.OpenRequests);
    }

    [Fact]
    public void Showing_without_a_presenter_is_a_wiring_fault() => Assert.Equal(
        "Rewarded chain HUD requires its child presenter.",
        Assert.Throws<InvalidOperationException>(() => _element.Show(new ViewData())).Message);

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Strips the fixed-width tags, so that tests can compare the countdown as it is read.
    /// </summary>
    private static string Plain(string text) => text.Replace("<mspace=0.62em>", "").Replace("</mspace>", "");
}
