/*
 * Derives older forms of the sample document from the current one, so tests can import a document
 * as an earlier tool version would have written it. `Of` sets the version, folds in the edits
 * whose upper bound covers it, then gives version 6 one more rewrite.
 */
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Tests.Formats;

namespace Quillfen.LiveOps.Tests.Authoring;

/// <summary>The sample document as each version of the authoring tool would have written it.</summary>
internal static class LegacyDocuments
{
    public const string Ladder = "conditionSchemes/agreed/test:ladder/";
    public const string LevelCondition = Ladder + "stages/0/condition/";

    public static WireObject Of(int version)
    {
        var document = SamplePackage.Document().With("version", version == 1 ? null : $"{version}");
        (int Until, string Path, string? Json)[] edits =
        [
            (8, "timerKeys", null),
            (8, LevelCondition + "params/advancedEnabled", null),
            (8, LevelCondition + "params/repeatEnabled", version == 8 ? "false" : null),
            (6, Ladder + "enabled", "\"yes\""),
            (6, Ladder + "allowCycles", null),
            (6, "offers/0/experiment", "\"\""),
            (6, "offers/0/conflictGroup", "\"shop\""),
            (6, "offers/1/experiment", "null"),
            (6, "offers/2/experiment", "\" \""),
            (5, "offers/0/firstLevel", "\"0x2\""),
            (5, "offers/2/absenceHours", "\" 1.5 \""),
            (3, "sourceSnapshots", null),
        ];
        // Bounds are inclusive and edits run in list order: version 5 takes the edits marked 8, 6
        // and 5 but not 3, and version 9 takes none.
        document = edits.Where(edit => version <= edit.Until).Aggregate(
            document,
            (edited, edit) => edited.With(edit.Path, edit.Json));
        // Runs last because it replaces the whole `params` object that the edits above have
        // already touched.
        return version == 6 ? WithoutLevelAndTimerPredicates(document) : document;
    }

    private static WireObject WithoutLevelAndTimerPredicates(WireObject document) => document
        .With(LevelCondition + "predicate", "\"level_schedule\"")
        .With(LevelCondition + "params", """{"start":3,"every":1}""")
        .With(Ladder + "stages/1/condition/children", "[]");
}
