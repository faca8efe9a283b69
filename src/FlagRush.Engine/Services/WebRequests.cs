using System.Net;
using FlagRush.Engine.Rendering;
using StbImageSharp;

namespace FlagRush.Engine.Services;

/// <summary>
/// Fetches a text or a picture over HTTP. The work runs off the game thread; a sequence waits for the task and
/// resumes on the game thread. Every address, the first and each redirect, must pass <see cref="UrlRule.TryGetFetchable"/>;
/// redirects are followed here, at most <see cref="MaxRedirects"/>, and may lead to another host (short links do),
/// but never from https to plain http. Bodies above the caller's limit are refused, a cancelled token ends the request,
/// and whatever goes wrong ends as a failed result, never as an exception.
/// </summary>
public static class WebRequests
{
    /// <summary>Pictures beyond this edge would take far more memory decoded than their file's size suggests.</summary>
    public const int MaxPictureEdge = 4096;

    public const int MaxRedirects = 5;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
    });

    public static async Task<WebResult<string>> GetTextAsync(string url, long maxBytes, string userAgent, CancellationToken cancel)
    {
        var body = await GetBytesAsync(url, maxBytes, userAgent, cancel).ConfigureAwait(false);
        if (!body.Succeeded) return WebResult<string>.Failure(body.Error);
        try
        {
            var text = new System.Text.UTF8Encoding(false, true).GetString(body.Value!);
            return WebResult<string>.Success(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return WebResult<string>.Failure("The body is not UTF-8 text");
        }
    }

    /// <summary>Fetches and decodes a PNG or JPEG picture into a texture.</summary>
    public static async Task<WebResult<Texture>> GetTextureAsync(string url, long maxBytes, string userAgent, CancellationToken cancel)
    {
        var body = await GetBytesAsync(url, maxBytes, userAgent, cancel).ConfigureAwait(false);
        if (!body.Succeeded) return WebResult<Texture>.Failure(body.Error);
        return Decode(url, body.Value!);
    }

    internal static WebResult<Texture> Decode(string name, byte[] data)
    {
        if (!IsPng(data) && !IsJpeg(data)) return WebResult<Texture>.Failure("The picture is neither PNG nor JPEG");
        try
        {
            if (IsPng(data) && PngInflateCheck.Check(data) is { } refused) return WebResult<Texture>.Failure(refused);
            using (var header = new MemoryStream(data, writable: false))
            {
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

    private static async Task<WebResult<byte[]>> GetBytesAsync(string url, long maxBytes, string userAgent, CancellationToken cancel)
    {
        if (!UrlRule.TryGetFetchable(url, out var uri, out var reason))
            return WebResult<byte[]>.Failure($"Not fetching {UrlRule.ForLog(url)}: {reason}");
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (redirects == MaxRedirects) return WebResult<byte[]>.Failure($"More than {MaxRedirects} redirects");
                    var next = NextAddress(uri, response, out var refused);
                    if (next == null) return WebResult<byte[]>.Failure(refused);
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return WebResult<byte[]>.Failure($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
                return await ReadBody(response, maxBytes, cancel).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return WebResult<byte[]>.Failure("Cancelled");
        }
        catch (OperationCanceledException)
        {
            return WebResult<byte[]>.Failure("Timed out");
        }
        catch (HttpRequestException ex)
        {
            return WebResult<byte[]>.Failure(ex.HttpRequestError == HttpRequestError.Unknown ? ex.Message : $"{ex.HttpRequestError}: {ex.Message}");
        }
        catch (Exception ex)
        {
            // Building or sending a request can fail in more ways than the client documents; each is a failed request.
            return WebResult<byte[]>.Failure($"{ex.GetType().Name}: {ex.Message}");
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Where a redirect leads, resolved against <paramref name="from"/>, if the address rule lets the game go there.</summary>
    private static Uri? NextAddress(Uri from, HttpResponseMessage response, out string refused)
    {
        refused = "";
        var location = response.Headers.NonValidated.TryGetValues("Location", out var values) ? values.ToString() : "";
        if (location.Length == 0)
        {
            refused = $"HTTP {(int)response.StatusCode} without a Location";
            return null;
        }
        if (!Uri.TryCreate(from, location, out var resolved))
        {
            refused = $"Redirect to {UrlRule.ForLog(location)} refused: not an address";
            return null;
        }
        if (!UrlRule.TryGetFetchable(resolved.AbsoluteUri, out var next, out var reason))
        {
            refused = $"Redirect to {UrlRule.ForLog(location)} refused: {reason}";
            return null;
        }
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
        {
            refused = $"Redirect to {UrlRule.ForLog(location)} refused: it leaves https for plain http";
            return null;
        }
        return next;
    }

    private static async Task<WebResult<byte[]>> ReadBody(HttpResponseMessage response, long maxBytes, CancellationToken cancel)
    {
        if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            return WebResult<byte[]>.Failure($"The body is {length} bytes, more than {maxBytes}");
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var into = new MemoryStream();
        var buffer = new byte[16384];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0) break;
            if (into.Length + read > maxBytes) return WebResult<byte[]>.Failure($"The body is more than {maxBytes} bytes");
            into.Write(buffer, 0, read);
        }
        return WebResult<byte[]>.Success(into.ToArray());
    }
}
