using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>
/// One complete time fetch: a fresh request, the monotonic readings around the exchange, and the decoded answer.
/// Whatever goes wrong on the way becomes a code; only the caller's own cancellation ends it in an error.
/// </summary>
internal sealed class LiveOpsGoogleNtpProvider(
    string? processId,
    Func<double>? readMonotonic,
    ILiveOpsNtpTransport? transport,
    LiveOpsNtpSettingsSD? settings)
{
    private const byte ClientHeader = 0x23;
    private const int NonceOffset = 40;
    private const int NonceLength = 8;

    private readonly string? _processId = processId;
    private readonly Func<double>? _readMonotonic = readMonotonic;
    private readonly ILiveOpsNtpTransport? _transport = transport;
    private readonly LiveOpsNtpSettingsSD? _settings = settings;
    private int _activeRequest;

    public async Task<LiveOpsNtpResult> FetchAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (_settings is not { IsValid: true } || _transport is null || _readMonotonic is null
            || string.IsNullOrEmpty(_processId))
        {
            return LiveOpsNtpResult.Failure(LiveOpsNtpCodes.InvalidConfiguration);
        }

        // One fetch at a time, whoever asks: a second answer could only race the first into the clock.
        if (Interlocked.CompareExchange(ref _activeRequest, 1, 0) != 0)
            return LiveOpsNtpResult.Failure(LiveOpsNtpCodes.Busy);

        try
        {
            return await Exchange(_settings, _transport, _readMonotonic, _processId, cancellationToken)
                .ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            throw;
        }
        catch (TimeoutException)
        {
            return LiveOpsNtpResult.Failure(LiveOpsNtpCodes.Timeout);
        }
        catch (Exception) when (!cancellationToken.IsCancellationRequested)
        {
            return LiveOpsNtpResult.Failure(LiveOpsNtpCodes.SourceFailed);
        }
        catch (Exception)
        {
            throw new OperationCanceledException(cancellationToken);
        }
        finally
        {
            Interlocked.Exchange(ref _activeRequest, 0);
        }
    }

    /// <summary>Byte 0 says version 4, client; the transmit field carries a nonce that the answer must echo.</summary>
    public static byte[] CreateRequest()
    {
        Span<byte> nonce = stackalloc byte[NonceLength];
        using (var random = RandomNumberGenerator.Create())
            random.GetBytes(nonce);

        return CreateRequest(nonce);
    }

    internal static byte[] CreateRequest(ReadOnlySpan<byte> drawn)
    {
        var request = new byte[LiveOpsNtpPacketDecoder.PacketLength];
        var nonce = request.AsSpan(NonceOffset, NonceLength);
        drawn.CopyTo(nonce);

        // The decoder refuses a zero transmit field as no request at all.
        if (BinaryPrimitives.ReadUInt64BigEndian(nonce) == 0)
            nonce[0] = 1;

        request[0] = ClientHeader;
        return request;
    }

    private static async Task<LiveOpsNtpResult> Exchange(
        LiveOpsNtpSettingsSD settings,
        ILiveOpsNtpTransport transport,
        Func<double> readMonotonic,
        string processId,
        CancellationToken cancellationToken)
    {
        var request = CreateRequest();
        var started = readMonotonic();
        var response = await transport.ExchangeAsync(request, settings.TimeoutMilliseconds, cancellationToken)
            .ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();
        var received = readMonotonic();
        var result = new LiveOpsNtpPacketDecoder(settings).Decode(request, response, processId, started, received);
        cancellationToken.ThrowIfCancellationRequested();
        return result;
    }
}
