using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Offers.Configuration;

/// <summary>Settles which offer configuration this run uses.</summary>
internal interface IOfferConfigProvider
{
    void Initialize();

    bool TryGetSnapshot([NotNullWhen(true)] out OfferConfigSnapshot? snapshot);
}

/// <summary>The offer configuration of this run.</summary>
internal sealed record OfferConfigSnapshot(OffersRemoteConfigPayloadSD? Payload);
