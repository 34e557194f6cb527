/*
 * Pairs each edit of one wrapped object with a change entry that holds its path, the JSON before
 * and after, and the reason. Targets made by Child append to the same list, so one list collects
 * the edits in the order they happen.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Migration;

/// <summary>An object of the document being migrated. Every edit made through it lands in the change list.</summary>
internal sealed record MigrationTarget(WireObject Value, string Path, ICollection<WorkshopMigrationChange> Changes)
{
    public WireNode? this[string key] => Value[key];

    public MigrationTarget Child(WireObject value, string path) => new(value, path, Changes);

    public void Set(string key, WireNode value, string reason)
    {
        // An equal value is no edit, so repeating a step on a migrated object adds no entry.
        if (WireNode.DeepEquals(Value[key], value))
            return;

        // Recorded before the write, because Record reads the old value from the object itself.
        Record(key, value, reason);
        // The clone keeps later edits of the caller's node out of the stored value.
        Value[key] = value.DeepClone();
    }

    public void Remove(string key, string reason)
    {
        if (!Value.Contains(key))
            return;

        Record(key, after: null, reason);
        Value.Remove(key);
    }

    private void Record(string key, WireNode? after, string reason) =>
        Changes.Add(new WorkshopMigrationChange($"{Path}.{key}", Value[key]?.ToJson(), after?.ToJson(), reason));
}
