/*
 * Turns a configured source into a parsed document or a stated reason for having none. ReadAsync
 * starts ReadCoreAsync on the thread pool and races it against the time-out and the caller's stop
 * token. ReadCoreAsync picks the file or https path and turns the expected exceptions into
 * results. Both paths end in ReadBodyAsync, which limits the size, decodes and parses. No state is
 * kept between reads, so the caller has to act on a throttle wait itself.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Orchard.Engine.Platform.RemoteConfig;

/// <summary>What one read of the source gave: a document, or why not (with the server's wait when it throttled).</summary>
internal readonly record struct RemoteReadResult(RemoteConfigDocument? Document, string Problem, TimeSpan? ThrottledFor)
{
    /// <summary>
    /// Leaves ThrottledFor null, which tells an ordinary failure from a throttled one.
    /// </summary>
    public static RemoteReadResult Fail(string problem) => new(null, problem, null);
}

/// <summary>
/// Reads a remote-config document off the main thread: a file or an https response, at most a given number of
/// bytes, within a time-out. Never throws; every failure is a result with a reason.
/// </summary>
internal static class RemoteDocumentReader
{
    /// <summary>How long a throttled fetch waits when the server does not say.</summary>
    public static readonly TimeSpan DEFAULT_THROTTLE = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Throws on invalid bytes; the default decoder would put U+FFFD in their place, and a damaged
    /// document could then parse with altered values.
    /// </summary>
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static async Task<RemoteReadResult> ReadAsync(RemoteConfigSource source, HttpClient? http, int maxBytes, TimeSpan timeout, CancellationToken stop)
    {
        // Linked, so that either the caller's stop or the time-out below cancels the read.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(stop);
        // The work runs apart from the wait: opening a file can block (a pipe with no writer) where no token reaches.
        var work = Task.Run(() => ReadCoreAsync(source, http, maxBytes, cancel.Token), CancellationToken.None);
        // The delay also takes the stop token, so a shutdown ends the wait at once. WhenAny hands
        // back a cancelled delay without throwing.
        var finished = await Task.WhenAny(work, Task.Delay(timeout, stop)).ConfigureAwait(false);
        if (finished != work)
        {
            // The abandoned read is told to stop but not awaited, since it may be blocked; its
            // late result is dropped.
            await cancel.CancelAsync().ConfigureAwait(false);
            // Asks stop, not cancel, because cancel is set by now in both cases.
            return RemoteReadResult.Fail(stop.IsCancellationRequested
                ? "the service shut down"
                : $"no answer within {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        return await work.ConfigureAwait(false);
    }

    private static async Task<RemoteReadResult> ReadCoreAsync(RemoteConfigSource source, HttpClient? http, int maxBytes, CancellationToken cancel)
    {
        try
        {
            // An https source without a client ends in the last arm, as do None and Refused.
            var read = source.Kind switch
            {
                RemoteSourceKind.File => await ReadFileAsync(source.FilePath!, maxBytes, cancel).ConfigureAwait(false),
                RemoteSourceKind.Https when http != null => await ReadHttpsAsync(http, source.Address!, maxBytes, cancel).ConfigureAwait(false),
                _ => RemoteReadResult.Fail("no source to read"),
            };
            return read;
        }
        catch (OperationCanceledException)
        {
            // HttpClient's own time-out also arrives here, as a TaskCanceledException.
            return RemoteReadResult.Fail("the read was cancelled");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return RemoteReadResult.Fail($"{e.GetType().Name}: {e.Message}");
        }
    }

    private static async Task<RemoteReadResult> ReadFileAsync(string path, int maxBytes, CancellationToken cancel)
    {
        if (Directory.Exists(path))
        {
            return RemoteReadResult.Fail("the path is a folder");
        }
        if (!File.Exists(path))
        {
            return RemoteReadResult.Fail("the file does not exist");
        }
        // The sharing flags let other programs write, replace or delete the file while it is being
        // read.
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.Asynchronous);
        return await ReadBodyAsync(stream, maxBytes, cancel).ConfigureAwait(false);
    }

    private static async Task<RemoteReadResult> ReadHttpsAsync(HttpClient http, Uri address, int maxBytes, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        // Returns once the headers are in, so status and declared length are checked before the
        // body is downloaded.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        // Redirects are followed only while they stay on https.
        if (response.RequestMessage?.RequestUri is { } final && final.Scheme != Uri.UriSchemeHttps)
        {
            return RemoteReadResult.Fail($"redirected away from https to {final.Scheme}:");
        }
        if (response.StatusCode == HttpStatusCode.TooManyRequests)
        {
            return new RemoteReadResult(null, "the server throttles fetches (HTTP 429)", RetryAfter(response) ?? DEFAULT_THROTTLE);
        }
        if (!response.IsSuccessStatusCode)
        {
            return RemoteReadResult.Fail($"the server answered HTTP {(int)response.StatusCode}");
        }
        // ContentLength is null when the server declares no length; the count in ReadBodyAsync
        // then enforces the limit.
        if (response.Content.Headers.ContentLength is long length && length > maxBytes)
        {
            return RemoteReadResult.Fail(TooLarge(maxBytes, length));
        }
        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        return await ReadBodyAsync(body, maxBytes, cancel).ConfigureAwait(false);
    }

    // Reads one byte past the limit, so an oversize body is refused without reading it all.
    private static async Task<RemoteReadResult> ReadBodyAsync(Stream stream, int maxBytes, CancellationToken cancel)
    {
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        // A stream may give fewer bytes than asked for, so only a read of 0 means the end. With
        // maxBytes 4 the buffer holds 5: a 4-byte body passes, while a fifth byte makes total 5
        // and is refused.
        while (total < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        if (total > maxBytes)
        {
            return RemoteReadResult.Fail(TooLarge(maxBytes, null));
        }

        string text;
        try
        {
            // A byte order mark survives decoding as U+FEFF; TryParse trims it.
            text = _strictUtf8.GetString(buffer, 0, total);
        }
        catch (DecoderFallbackException)
        {
            return RemoteReadResult.Fail("the document is not UTF-8 text");
        }
        return RemoteConfigDocument.TryParse(text, out var document, out var problem)
            ? new RemoteReadResult(document, string.Empty, null)
            : RemoteReadResult.Fail(problem);
    }

    /// <summary>
    /// Retry-After holds seconds or a date: "120" gives two minutes, a date 30 seconds ahead about
    /// 30 seconds. Zero, a past date or no header gives null, and the caller falls back to
    /// DEFAULT_THROTTLE.
    /// </summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta && delta > TimeSpan.Zero)
        {
            return delta;
        }
        if (header?.Date is { } date && date > DateTimeOffset.UtcNow)
        {
            return date - DateTimeOffset.UtcNow;
        }
        return null;
    }

    /// <summary>
    /// A null length means the true size is unknown because reading stopped at the limit, so the
    /// message leaves it out.
    /// </summary>
    private static string TooLarge(int maxBytes, long? length) =>
        $"the document is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes" +
        (length is long l ? $" ({l.ToString(CultureInfo.InvariantCulture)})" : string.Empty);
}
