/*
 * Serves chain documents as JSON text: the defaults are created, an optional change edits the node
 * tree, and the result is serialized.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Tests.Chains.Configuration;

/// <summary>The built-in chain documents, changed in one place for a test.</summary>
internal static class ChainConfigDocuments
{
    public static string Purchase(Action<JsonObject>? change = null) => Changed(RemoteConfigPurchaseChainDefaults.Create(), change);

    public static string Rewarded(Action<JsonObject>? change = null) => Changed(RemoteConfigRewardedChainDefaults.Create(), change);

    /// <summary>
    /// Steps count from 1, so step 3 is index 2. The returned node is part of the document, so
    /// edits to it show up in the text.
    /// </summary>
    public static JsonObject Lot(JsonObject document, int step) =>
        document["purchase_chain_lots_json"]![step - 1]!.AsObject();

    public static JsonObject Step(JsonObject document, int step) =>
        document["rewarded_chain_steps_json"]![step - 1]!.AsObject();

    private static string Changed(JsonObject document, Action<JsonObject>? change)
    {
        change?.Invoke(document);
        return document.ToJsonString();
    }
}
