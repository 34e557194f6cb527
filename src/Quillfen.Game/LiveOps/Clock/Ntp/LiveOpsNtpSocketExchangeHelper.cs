using System.Net;
using System.Net.Sockets;

namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>
/// Sends one request over UDP and brings back the first datagram that answers it, within one deadline for the whole
/// exchange. It never resumes on the caller's thread, and it shares nothing between calls.
/// </summary>
internal static class LiveOpsNtpSocketExchangeHelper
{
    public const int MaximumAddresses = 4;

    private const int RequestLength = 48;
    private const int ReceiveBufferLength = 512;

    /// <param name="timers">What measures the deadline; the system's clock unless a test steps its own.</param>
    public static async Task<byte[]> ExchangeAsync(
        Func<Task<IPAddress[]>>? resolveAddresses,
        int port,
        byte[]? request,
        int timeoutMilliseconds,
        CancellationToken cancellationToken,
        TimeProvider? timers = null)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (resolveAddresses is null || port is < 1 or > IPEndPoint.MaxPort || request?.Length != RequestLength
            || timeoutMilliseconds < 1)
        {
            throw new ArgumentException("NTP request and timeout must match the supported profile.");
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        using var timer = (timers ?? TimeProvider.System).CreateTimer(
            _ => Cancel(deadline), null, TimeSpan.FromMilliseconds(timeoutMilliseconds), Timeout.InfiniteTimeSpan);
        try
        {
            return await ExchangeWithin(resolveAddresses, port, request, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException("NTP exchange exceeded its total deadline.");
        }
    }

    public static async Task<byte[]> ExchangeAddressAsync(
        IPEndPoint endpoint, byte[] request, CancellationToken cancellationToken)
    {
        using var socket = new Socket(endpoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp);

        // Connected, the socket is handed only what comes from that address and port.
        await AwaitBoundedAsync(socket.ConnectAsync(endpoint, cancellationToken).AsTask(), cancellationToken)
            .ConfigureAwait(false);
        var sent = await AwaitBoundedAsync(
                socket.SendAsync(request, SocketFlags.None, cancellationToken).AsTask(), cancellationToken)
            .ConfigureAwait(false);
        if (sent < request.Length)
            throw new SocketException((int)SocketError.MessageSize);

        var buffer = new byte[ReceiveBufferLength];
        var received = await AwaitBoundedAsync(
                socket.ReceiveAsync(buffer, SocketFlags.None, cancellationToken).AsTask(), cancellationToken)
            .ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();
        return buffer[..received];
    }

    /// <summary>
    /// Waits for the operation unless the token is cancelled first. An abandoned operation that fails later has its
    /// error read, so that it is never reported as unobserved.
    /// </summary>
    public static async Task AwaitBoundedAsync(Task operation, CancellationToken cancellationToken)
    {
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (cancellationToken.Register(() => cancelled.TrySetResult()))
        {
            if (await Task.WhenAny(operation, cancelled.Task).ConfigureAwait(false) != operation)
            {
                Abandon(operation);
                throw new OperationCanceledException(cancellationToken);
            }

            await operation.ConfigureAwait(false);
            cancellationToken.ThrowIfCancellationRequested();
        }
    }

    public static async Task<T> AwaitBoundedAsync<T>(Task<T> operation, CancellationToken cancellationToken)
    {
        await AwaitBoundedAsync((Task)operation, cancellationToken).ConfigureAwait(false);
        return operation.Result;
    }

    private static async Task<byte[]> ExchangeWithin(
        Func<Task<IPAddress[]>> resolveAddresses, int port, byte[] request, CancellationToken deadline)
    {
        var addresses = await AwaitBoundedAsync(resolveAddresses(), deadline).ConfigureAwait(false);
        SocketException? lastFailure = null;
        foreach (var address in addresses.Take(MaximumAddresses))
        {
            deadline.ThrowIfCancellationRequested();
            try
            {
                return await ExchangeAddressAsync(new IPEndPoint(address, port), request, deadline)
                    .ConfigureAwait(false);
            }
            catch (SocketException failure)
            {
                lastFailure = failure;
            }
        }

        throw lastFailure ?? new SocketException((int)SocketError.HostNotFound);
    }

    private static void Abandon(Task operation) => operation.ContinueWith(
        static task => _ = task.Exception,
        CancellationToken.None,
        TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnFaulted,
        TaskScheduler.Default);

    private static void Cancel(CancellationTokenSource deadline)
    {
        try
        {
            deadline.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The exchange ended while the deadline rang.
        }
    }
}
