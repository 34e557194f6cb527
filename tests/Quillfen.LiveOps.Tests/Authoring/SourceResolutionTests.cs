/*
 * Checks that malformed snapshots and schedules neither break source resolution nor add import
 * diagnostics. The first test overwrites one path of `Snapshots` and resolves a single offer
 * directly; the second plants an odd value in the full sample document and imports it.
 */
using Quillfen.LiveOps.Authoring.Normalization;
using static Quillfen.LiveOps.Tests.Authoring.LegacyDocuments;
using static Quillfen.LiveOps.Tests.Formats.Documents;
using static Quillfen.LiveOps.Tests.Formats.SamplePackage;

namespace Quillfen.LiveOps.Tests.Authoring;

public sealed class SourceResolutionTests
{
    private const string Snapshots = """
        {"sourceSnapshots":{"current_remote":{"rcVersion":"rc7"},"current_local":{"commit":"abc"}},
         "sourceSchedules":{"current_remote":{"offer":{"mode":"rotation"}},"current_local":{"offer":{"mode":"event"}}}}
        """;

    // A snapshot or a schedule of a shape that names nothing is as good as a missing one: it resolves to nothing.
    [Theory]
    [InlineData("current_remote", "sourceSnapshots/current_remote/rcVersion", "{}", "current_remote direct -")]
    [InlineData("current_remote", "sourceSchedules/current_remote/offer/mode", "[]", "current_remote direct rc7")]
    [InlineData("saved_remote", "sourceSnapshots/current_remote/rcVersion", "[\"rc7\"]", "- saved-rc-unresolved -")]
    [InlineData("current_local", "sourceSnapshots/current_local", "\"abc\"", "current_local direct -")]
    [InlineData("current_local", "sourceSnapshots/current_local/commit", "{\"id\":1}", "current_local direct -")]
    public void Odd_snapshots_resolve_to_nothing_rather_than_fail(string profile, string path, string json, string answer)
    {
        // The requested revision is always "rc7". For `saved_remote` an array containing "rc7"
        // does not count as a match, so no profile is resolved.
        var selection = new WorkshopSourceResolver().Resolve(Parse(Snapshots).With(path, json), "offer", profile, "rc7");

        // A dash stands for null. An odd mode still leaves the profile and revision resolved,
        // while an odd snapshot loses only the revision under a direct profile.
        Assert.Equal(
            answer,
            $"{selection.ResolvedProfile ?? "-"} {selection.Reason} {selection.SnapshotRevision ?? "-"}");
    }

    /// <summary>
    /// Version 9 lies beyond every bound in `Of`, so no legacy edit applies and the planted value
    /// is the only oddity.
    /// </summary>
    [Theory]
    [InlineData("sourceSchedules/current_remote/test:starter/mode", "{}")]
    [InlineData("sourceSchedules/current_remote/test:comeback/trigger", "[]")]
    [InlineData("sourceSnapshots/current_remote/rcVersion", "{}")]
    public void An_odd_schedule_of_a_profile_not_imported_stands_in_no_ones_way(string path, string json) =>
        Assert.Empty(Import(Of(9).With(path, json)).Diagnostics);
}
