/*
 * Downloads a body into memory under a byte limit, then turns it into a string or a Texture. Both
 * public fetches go through GetBytesAsync, which checks the scheme, streams the body and turns
 * network errors, timeouts and cancellation into failed WebResults, so callers test Succeeded
 * instead of catching these. A failed download's error text is passed on unchanged. Only the
 * HttpClient is shared between calls.
 */
using System.Net;
using FlagRush.Engine.Rendering;
using StbImageSharp;

namespace FlagRush.Engine.Services;

/// <summary>
/// Fetches a text or a picture over HTTP. The work runs off the game thread; a sequence waits for the task and
/// resumes on the game thread. Bodies above the caller's limit are refused, and a cancelled token ends the request.
/// </summary>
public static class WebRequests
{
    /// <summary>Pictures beyond this edge would take far more memory decoded than their file's size suggests.</summary>
    public const int MaxPictureEdge = 4096;

    /// <summary>
    /// One client serves every request, so connections are pooled and reused. The 15 seconds bound
    /// only the connecting, not the whole request.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
    });

    public static async Task<WebResult<string>> GetTextAsync(string url, long maxBytes, CancellationToken cancel)
    {
        var body = await GetBytesAsync(url, maxBytes, cancel).ConfigureAwait(false);
        if (!body.Succeeded) return WebResult<string>.Failure(body.Error);
        try
        {
            // The second argument makes the decoder throw on invalid bytes instead of putting in
            // replacement characters, which is what leads to the catch below.
            var text = new System.Text.UTF8Encoding(false, true).GetString(body.Value!);
            // GetString keeps a leading byte order mark as a character, so it is cut off here; an
            // empty body stays an empty, successful text.
            return WebResult<string>.Success(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return WebResult<string>.Failure("The body is not UTF-8 text");
        }
    }

    /// <summary>Fetches and decodes a PNG or JPEG picture into a texture.</summary>
    public static async Task<WebResult<Texture>> GetTextureAsync(string url, long maxBytes, CancellationToken cancel)
    {
        var body = await GetBytesAsync(url, maxBytes, cancel).ConfigureAwait(false);
        if (!body.Succeeded) return WebResult<Texture>.Failure(body.Error);
        return Decode(url, body.Value!);
    }

    internal static WebResult<Texture> Decode(string name, byte[] data)
    {
        // Tested by leading bytes, not by content type or file extension, so other formats the
        // decoder may know are refused too.
        if (!IsPng(data) && !IsJpeg(data)) return WebResult<Texture>.Failure("The picture is neither PNG nor JPEG");
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                // Reads the dimensions before the full decode allocates its pixels: at four bytes
                // each, a 4096×4096 picture already takes 64 MiB.
                var info = ImageInfo.FromStream(header);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0) return WebResult<Texture>.Failure("The picture cannot be read");
                if (i.Width > MaxPictureEdge || i.Height > MaxPictureEdge)
                    return WebResult<Texture>.Failure($"The picture is {i.Width}×{i.Height}, larger than {MaxPictureEdge} on a side");
            }
            // The decoder is a port of C code and throws whatever its checks raise on a damaged file.
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return WebResult<Texture>.Success(new Texture(name, image.Width, image.Height, image.Data));
        }
        catch (Exception ex)
        {
            return WebResult<Texture>.Failure($"The picture cannot be decoded: {ex.Message}");
        }
    }

    private static bool IsPng(byte[] d) => d.Length >= 8 && d[0] == 0x89 && d[1] == 0x50 && d[2] == 0x4E && d[3] == 0x47;
    private static bool IsJpeg(byte[] d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    /// <summary>
    /// The limit is inclusive: a body of exactly maxBytes succeeds.
    /// </summary>
    private static async Task<WebResult<byte[]>> GetBytesAsync(string url, long maxBytes, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            return WebResult<byte[]>.Failure($"Not an http or https address: {UrlRule.ForLog(url)}");
        try
        {
            // Returns once the headers are in, without buffering the body, so the size checks
            // below can stop a large download early.
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return WebResult<byte[]>.Failure($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
            // The length is null when the server declares none, as with chunked replies; the loop
            // below then does the counting.
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                return WebResult<byte[]>.Failure($"The body is {length} bytes, more than {maxBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            using var into = new MemoryStream();
            var buffer = new byte[16384];
            while (true)
            {
                var read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
                if (read == 0) break;
                // Checked before the write, so the buffer never holds more than maxBytes. With a
                // limit of 20000 and 16384 bytes held, a read of 4000 makes 20384 and is refused.
                if (into.Length + read > maxBytes) return WebResult<byte[]>.Failure($"The body is more than {maxBytes} bytes");
                into.Write(buffer, 0, read);
            }
            return WebResult<byte[]>.Success(into.ToArray());
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The filter tells the caller's own cancellation from the client's timeout, which
            // arrives as the same exception type; this catch must stay ahead of the unfiltered
            // one.
            return WebResult<byte[]>.Failure("Cancelled");
        }
        catch (OperationCanceledException)
        {
            return WebResult<byte[]>.Failure("Timed out");
        }
        catch (HttpRequestException ex)
        {
            // Puts the error category before the message when the runtime knows one.
            return WebResult<byte[]>.Failure(ex.HttpRequestError == HttpRequestError.Unknown ? ex.Message : $"{ex.HttpRequestError}: {ex.Message}");
        }
        catch (IOException ex)
        {
            return WebResult<byte[]>.Failure(ex.Message);
        }
        catch (WebException ex)
        {
            return WebResult<byte[]>.Failure(ex.Message);
        }
    }
}
