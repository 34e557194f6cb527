using System.Collections;
using System.Text.Json.Nodes;

namespace Quillfen.Game.Chains.Legacy.Credits;

/// <summary>
/// The objects among the items of a member of the credits' document, walked where they lie: the chains ask after
/// the credits at every ad and every snapshot. An absent member has none.
/// </summary>
internal readonly struct LegacyChainCreditRecords(JsonArray? items) : IEnumerable<JsonObject>
{
    public Enumerator GetEnumerator() => new(items);

    IEnumerator<JsonObject> IEnumerable<JsonObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(JsonArray? items) : IEnumerator<JsonObject>
    {
        private int _index = -1;

        public JsonObject Current { get; private set; } = null!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (items is not null && ++_index < items.Count)
            {
                if (items[_index] is JsonObject record)
                {
                    Current = record;
                    return true;
                }
            }

            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
