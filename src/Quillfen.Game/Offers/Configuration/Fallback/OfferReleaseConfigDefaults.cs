/*
 * Supplies the release offers as two JSON documents, an assignment and a catalog, in the form the
 * remote payload carries. CreatePayload puts both into a new payload, marks them as coming from
 * the defaults and takes everything else from the payload it is given. The documents refer to each
 * other and to catalog contents by id, so the ids have to be changed together.
 */
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Offers.Configuration.Fallback;

/// <summary>The documents of the shipped release, as remote configuration would carry them.</summary>
internal static class OfferReleaseConfigDefaults
{
    /// <summary>
    /// The config set, experiment and variant ids repeat those in CatalogJson. The assignment
    /// selects "control", which is also the catalog's control variant and the only one it defines.
    /// </summary>
    public const string AssignmentJson =
        """{"schema_version":1,"config_set_id":"offers_release_v1","experiment_id":"none","variant_id":"control"}""";

    /// <summary>
    /// One placement holds three campaigns. The welcome offer comes once, with first level 11, and
    /// its window lasts 3600 seconds, one hour, from its first presentation. The last chance has no
    /// level of its own and names welcome_offer as the source whose expiry it follows. The no-ads
    /// offer starts at level 15 with an interval of 10 levels. Each campaign's offer_ids entry and
    /// the source_offer_id must match an offer_id in the offers list, so renaming an offer means
    /// editing every place that names it. A content_ref is a separate id, which names a content in
    /// the local catalog: no_ads uses "offinters".
    /// </summary>
    public const string CatalogJson = """
        {
          "schema_version": 1,
          "config_set_id": "offers_release_v1",
          "experiment_id": "none",
          "mode": "coordinated",
          "control_variant_id": "control",
          "variants": [
            {
              "variant_id": "control",
              "placements": [
                {
                  "placement_id": "merge_entry",
                  "campaigns": [
                    {
                      "campaign_id": "welcome_start",
                      "is_enabled": true,
                      "selection_priority": 100,
                      "schedule": {
                        "type": "once",
                        "first_level": 11
                      },
                      "window": {
                        "type": "relative",
                        "anchor": "first_presented",
                        "duration_seconds": 3600
                      },
                      "selection": {
                        "type": "sequence",
                        "offer_ids": [
                          "welcome_offer"
                        ],
                        "unavailable_policy": "skip_slot"
                      },
                      "limits": {}
                    },
                    {
                      "campaign_id": "welcome_last_chance",
                      "is_enabled": true,
                      "selection_priority": 100,
                      "schedule": {
                        "type": "after_offer_expired",
                        "source_offer_id": "welcome_offer"
                      },
                      "window": {
                        "type": "none"
                      },
                      "selection": {
                        "type": "sequence",
                        "offer_ids": [
                          "welcome_offer_last_chance"
                        ],
                        "unavailable_policy": "skip_slot"
                      },
                      "limits": {}
                    },
                    {
                      "campaign_id": "no_ads_auto",
                      "is_enabled": true,
                      "selection_priority": 0,
                      "schedule": {
                        "type": "level_periodic",
                        "first_level": 15,
                        "interval_levels": 10
                      },
                      "window": {
                        "type": "none"
                      },
                      "selection": {
                        "type": "sequence",
                        "offer_ids": [
                          "no_ads"
                        ],
                        "unavailable_policy": "skip_slot"
                      },
                      "limits": {}
                    }
                  ]
                }
              ],
              "offers": [
                {
                  "offer_id": "welcome_offer",
                  "kind": "welcome",
                  "is_enabled": true,
                  "content_ref": "welcome_offer",
                  "rules": {
                    "phase": "start"
                  }
                },
                {
                  "offer_id": "welcome_offer_last_chance",
                  "kind": "welcome",
                  "is_enabled": true,
                  "content_ref": "welcome_offer_last_chance",
                  "rules": {
                    "phase": "last_chance"
                  }
                },
                {
                  "offer_id": "no_ads",
                  "kind": "no_ads",
                  "is_enabled": true,
                  "content_ref": "offinters",
                  "rules": {}
                }
              ]
            }
          ]
        }
        """;

    /// <summary>A payload that carries these documents from the built-in defaults, with the flat values kept.</summary>
    public static OffersRemoteConfigPayloadSD CreatePayload(OffersRemoteConfigPayloadSD original)
    {
        // The original is only read, never changed, and null throws before any of its values are
        // needed. Both sources are set to Default because both documents are replaced, whatever
        // the original held. The legacy values and FlatConfig are carried over so that code
        // reading them, such as LegacyStarterCompatibilityHelper and OfferReleaseFlatConfigHelper,
        // finds the same numbers in the new payload.
        ArgumentNullException.ThrowIfNull(original);
        return new OffersRemoteConfigPayloadSD(
            CatalogJson,
            AssignmentJson,
            RemoteConfigRawValueSource.Default,
            RemoteConfigRawValueSource.Default,
            original.IsLegacyOfferEnabled,
            original.LegacyFirstRound,
            original.LegacyPeriod,
            original.LegacyLastRound,
            original.FlatConfig);
    }
}
