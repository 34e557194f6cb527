/*
 * Writes the fields of a quote to a byte stream in a fixed order and returns the SHA-256 of it as
 * 64 lowercase hex digits. A presence flag and a length go before each text, so "ab", "c" and "a",
 * "bc" give different bytes, and null differs from an empty text.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>Digests a quote. Proofs are kept in saves, so the encoding must never change.</summary>
internal static class PurchaseFulfillmentQuoteProof
{
    private const string Domain = "purchase-fulfillment-envelope/v1";

    public static string Create(PurchaseFulfillmentQuote quote)
    {
        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes, Encoding.UTF8);
        writer.Write(Domain);
        writer.WriteOptional(quote.QuoteId, quote.ContractId);
        writer.Write(quote.ContractVersion);
        writer.WriteOptional(quote.OwnerId, quote.AttemptId.ToString("D"));
        writer.WriteOptional(quote.Subject);
        writer.Write(quote.ExpectedGeneration);
        writer.Write(quote.ExpectedCursor);
        // The count marks where the lots end, so a last lot cannot pass for the payload that
        // follows.
        writer.Write(quote.LotIds.Count);
        writer.WriteOptional(quote.LotIds);
        writer.WriteOptional(quote.Payload, quote.PayloadProof);
        return Convert.ToHexStringLower(SHA256.HashData(bytes.ToArray()));
    }

    private static void WriteOptional(this BinaryWriter writer, params IEnumerable<string?> texts)
    {
        foreach (var text in texts)
        {
            writer.Write(text is not null);
            if (text is not null)
                writer.Write(text);
        }
    }
}
