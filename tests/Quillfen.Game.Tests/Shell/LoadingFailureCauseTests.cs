/*
 * Checks which explanation is chosen for a failed launch from two inputs: the failure text and the
 * exception that was logged, which may be null. Rows name the exception by a word, and Logged
 * turns that word into the object.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Shell.Boot.Scene;

namespace Quillfen.Game.Tests.Shell;

public sealed class LoadingFailureCauseTests
{
    /// <summary>
    /// The damaged exception appears with two texts: after a progress failure it means a damaged
    /// save, but with the general text the cause stays unknown, so the exception alone does not
    /// decide. A progress failure with nothing logged still counts as an unreadable save.
    /// </summary>
    [Theory]
    [InlineData("Progress loading failed: InvalidDataException", "damaged", "LoadingFailedSaveDamaged")]
    [InlineData("Progress loading failed: JsonException", "unreadable text", "LoadingFailedSaveDamaged")]
    [InlineData("Progress loading failed: InvalidOperationException", "migration", "LoadingFailedSaveUnreadable")]
    [InlineData("Progress loading failed: IOException", "locked", "LoadingFailedSaveUnreadable")]
    [InlineData("Progress loading failed: InvalidOperationException", "disk", "LoadingFailedSaveUnreadable")]
    [InlineData("Progress loading failed: OperationCanceledException", "nothing", "LoadingFailedSaveUnreadable")]
    [InlineData("Something went wrong!", "content", "LoadingFailedContent")]
    [InlineData("Something went wrong!", "damaged", "LoadingFailedUnknown")]
    [InlineData("Asset with ID 'Boot' not found.", "nothing", "LoadingFailedUnknown")]
    public void A_failure_is_explained_by_what_the_boot_logged(string failure, string logged, string expected) =>
        Assert.Equal(expected, LoadingFailureCause.Of(failure, Logged(logged)));

    /// <summary>
    /// Attribute arguments must be constants, so a row cannot hold an exception itself. A word
    /// without a case, such as nothing, gives null.
    /// </summary>
    private static Exception? Logged(string kind) => kind switch
    {
        "damaged" => new InvalidDataException("Progress payload digest does not match."),
        "unreadable text" => new System.Text.Json.JsonException("$.CurrentLevelData: object required"),
        "migration" => new InvalidOperationException("Progress migration was not confirmed: rejected"),
        "locked" => new IOException("Progress file acquire writer lock failed."),
        "disk" => new InvalidOperationException("Progress migration was not confirmed", new IOException("No space")),
        "content" => new ContentException("data/OfflineRewardConfig.json", "reward", "expected a number."),
        _ => null,
    };
}
