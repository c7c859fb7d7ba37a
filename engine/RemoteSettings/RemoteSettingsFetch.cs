/*
 * Turns one source, a URL or a local file, into an outcome that carries either a replacement cache
 * or a problem. Run gets the bytes from Download or ReadFile, and both end in ReadLimited, which
 * counts what really arrives. The bytes are then parsed, checked against the declared types and
 * the cached values, compared for changes and, where needed, written to disk. A refusal inside a
 * reader travels as a RefusedAnswer and becomes a failed outcome in Run. The cache passed in is
 * only read.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Quillfern.Engine;

/// <summary>What one background refresh found, handed to the main thread to apply and report.</summary>
internal sealed record FetchOutcome(bool Answered, bool Changed, int ServerResponse, RemoteSettingsCache? NewCache, int Skipped, string? Problem);

/// <summary>
/// One refresh off the main thread: ask the source (with the cached ETag), check and parse the answer, and save
/// it as the new cache when it is good. A bad answer of any kind only comes back as a problem to log.
/// </summary>
internal static class RemoteSettingsFetch
{
    /// <summary>
    /// Cancelling the token surfaces as an OperationCanceledException from here, not as an outcome,
    /// so a caller has to expect it. A null cachePath skips saving only.
    /// </summary>
    public static async Task<FetchOutcome> Run(RemoteSettingsSource source, RemoteSettingsCache cache, string? cachePath,
        IReadOnlyDictionary<string, RemoteSettingDeclaration> readAs, TimeSpan timeout, int maxBytes, CancellationToken token)
    {
        string hash = RemoteSettingsCache.HashOf(source.Text);
        // An ETag means something only to the source that issued it. Sent to another one, a "not
        // modified" reply would keep values that source never gave.
        string? etag = cache.SourceHash == hash ? cache.ETag : null;
        byte[] body;
        int status = 0;
        string? newETag = null;
        try
        {
            if (source.Url is null)
            {
                body = await ReadFile(source.FilePath!, maxBytes, token).ConfigureAwait(false);
            }
            else
            {
                var answer = await Download(source.Url, etag, timeout, maxBytes, token).ConfigureAwait(false);
                status = answer.Status;
                if (answer.Status == (int)HttpStatusCode.NotModified)
                    return new FetchOutcome(true, false, status, null, 0, null);
                body = answer.Body;
                newETag = answer.ETag;
            }
        }
        catch (RefusedAnswer refused)
        {
            return Failed(refused.Status, refused.Message);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The filter lets the caller's own cancellation pass, so this is the deadline set in
            // Download. The status is 0 even if headers had arrived before the body ran out of
            // time.
            return Failed(0, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return Failed(0, "cannot reach the server (" + e.Message + ")");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(0, "cannot read it (" + e.Message + ")");
        }

        var values = RemoteSettingsDocument.TryParse(body, out int skipped, out string problem);
        if (values is null) return Failed(status, problem);
        // One conflicting key rejects the whole answer. If the cache holds a number for a key and
        // the answer a text, nothing is replaced, even when the cache came from another source.
        if (RemoteSettingsDocument.Conflict(values, cache.Values, readAs) is { } conflict) return Failed(status, conflict);

        // Equal values can still need a write: with a new ETag or source, changed is false but the
        // file is updated, so that later requests send the matching ETag.
        bool changed = !RemoteSettingsDocument.SameValues(values, cache.Values);
        var next = new RemoteSettingsCache(values, hash, newETag);
        string? saveProblem = null;
        if (cachePath is not null && (changed || cache.SourceHash != hash || cache.ETag != newETag))
        {
            // Last point at which cancelling keeps the old file; the write below does not look at
            // the token.
            token.ThrowIfCancellationRequested();
            try
            {
                next.Write(cachePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The outcome still counts as answered, so a problem text alone does not mean the
                // refresh failed.
                saveProblem = "the answer is in use but could not be cached (" + e.Message + ")";
            }
        }
        return new FetchOutcome(true, changed, status, next, skipped, saveProblem);
    }

    private static FetchOutcome Failed(int status, string problem) => new(false, false, status, null, 0, problem);

    private sealed class RefusedAnswer(int status, string message) : Exception(message)
    {
        public int Status { get; } = status;
    }

    private readonly record struct Answer(int Status, byte[] Body, string? ETag);

    private static async Task<Answer> Download(Uri url, string? etag, TimeSpan timeout, int maxBytes, CancellationToken token)
    {
        using var handler = new SocketsHttpHandler
        {
            MaxAutomaticRedirections = 5,
            ConnectTimeout = timeout,
            AutomaticDecompression = DecompressionMethods.All,
        };
        // One deadline for the whole exchange, body included, so a server that trickles cannot hold it open.
        using var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (etag is not null) request.Headers.TryAddWithoutValidation("If-None-Match", etag);

        // Returns once the headers are in, so a bad status, type or stated length is refused
        // before the body is read.
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        // Has to come before the success check, which accepts only 200 to 299 and would refuse a
        // 304.
        if (status == (int)HttpStatusCode.NotModified) return new Answer(status, [], etag);
        if (!response.IsSuccessStatusCode) throw new RefusedAnswer(status, $"the server answered {status} {response.ReasonPhrase}".TrimEnd());
        if (response.Content.Headers.ContentType?.MediaType is { } media && !MayHoldJson(media))
            throw new RefusedAnswer(status, $"the answer is {media}, not JSON");
        // Without a stated length the comparison with null is false and the answer passes;
        // ReadLimited then enforces the limit.
        if (response.Content.Headers.ContentLength > maxBytes) throw new RefusedAnswer(status, TooLarge(maxBytes));
        await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
        byte[] body = await ReadLimited(stream, maxBytes, status, deadline.Token).ConfigureAwait(false);
        return new Answer(status, body, response.Headers.ETag?.ToString());
    }

    // JSON, any text, or bytes of no stated kind (as file stores serve them); an image or the like is plainly not settings.
    private static bool MayHoldJson(string media) =>
        media.StartsWith("text/", StringComparison.OrdinalIgnoreCase)
        || media.Equals("application/json", StringComparison.OrdinalIgnoreCase)
        || media.EndsWith("+json", StringComparison.OrdinalIgnoreCase)
        || media.Equals("application/octet-stream", StringComparison.OrdinalIgnoreCase);

    private static async Task<byte[]> ReadFile(string path, int maxBytes, CancellationToken token)
    {
        // The file may be anywhere and reached through a link, but only a regular file is opened: a named pipe would
        // hold the refresh for ever.
        var kind = DataFiles.KindOf(path, followLinks: true);
        if (kind == DataFileKind.Missing) throw new RefusedAnswer(0, "there is no such file");
        if (kind != DataFileKind.Regular) throw new RefusedAnswer(0, $"it is {DataFiles.Describe(kind)}, not a regular file");
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (stream.Length > maxBytes) throw new RefusedAnswer(0, TooLarge(maxBytes));
        return await ReadLimited(stream, maxBytes, 0, token).ConfigureAwait(false);
    }

    private static async Task<byte[]> ReadLimited(Stream stream, int maxBytes, int status, CancellationToken token)
    {
        var into = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored, so the buffer's content never exceeds maxBytes.
            // With a limit of 20000, reads of 16384 and 3616 bytes pass, and one byte more is
            // refused.
            if (into.Length + read > maxBytes) throw new RefusedAnswer(status, TooLarge(maxBytes));
            into.Write(chunk, 0, read);
        }
        return into.ToArray();
    }

    private static string TooLarge(int maxBytes) => $"the answer is larger than {maxBytes / 1024} KB";
}
