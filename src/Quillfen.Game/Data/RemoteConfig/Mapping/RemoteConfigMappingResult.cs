/*
 * Carries one mapping's typed values with three flags, from which SourceAfter derives a single
 * source label.
 */
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>Typed values, and which kinds of source went into them.</summary>
internal sealed record RemoteConfigMappingResult(
    RemoteConfigValues Values, bool HasRemoteValues, bool HasFirebaseDefaultValues, bool HasParserFallbackValues)
{
    /// <summary>
    /// The first matching arm wins. Once remote values are known to exist, one default or parser
    /// fallback is enough for Mixed, so freshness matters only to a purely remote set.
    /// </summary>
    public RemoteConfigValueSource SourceAfter(bool isFreshActivation) => this switch
    {
        { HasRemoteValues: false, HasFirebaseDefaultValues: false } => RemoteConfigValueSource.InAppDefaults,
        { HasRemoteValues: false } => RemoteConfigValueSource.FirebaseDefaults,
        { HasFirebaseDefaultValues: true } or { HasParserFallbackValues: true } => RemoteConfigValueSource.Mixed,
        _ => isFreshActivation ? RemoteConfigValueSource.FreshRemote : RemoteConfigValueSource.ActivatedRemote,
    };
}
