using System.Net.Http;
using Dustfall.Game.Services;

namespace Dustfall.Desktop.Services;

/// <summary>
/// HTTP GETs through System.Net.Http. The request runs on the thread pool; the game polls
/// <see cref="IHttpGetRequest.IsDone"/> from the main thread, so no callback crosses threads.
/// </summary>
public sealed class HttpClientGet : IHttpGet, IDisposable
{
    /// <summary>Longer bodies are cut off and reported as an error: no endpoint the game asks sends more.</summary>
    public const int MaxBodyChars = 64 * 1024;

    private readonly HttpClient _client;

    public HttpClientGet()
    {
        // the per-request timeout is set by each caller; redirects stay within http and https
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Dustfall/" + StartLine.Version.Split('+')[0]);
    }

    public IHttpGetRequest Get(Uri address, TimeSpan timeout)
    {
        if (Dustfall.Game.Services.WebAddress.Parse(address?.OriginalString) is not { } checkedAddress)
            throw new ArgumentException("only absolute http and https addresses are asked", nameof(address));
        var request = new Request();
        _ = RunAsync(request, checkedAddress, timeout);
        return request;
    }

    private async Task RunAsync(Request request, Uri address, TimeSpan timeout)
    {
        string error = "", text = "";
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                error = $"HTTP {(int)response.StatusCode}";
            }
            else
            {
                await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var reader = new StreamReader(body);
                var buffer = new char[MaxBodyChars + 1];
                int read = 0, n;
                while (read < buffer.Length && (n = await reader.ReadAsync(buffer.AsMemory(read), cts.Token).ConfigureAwait(false)) > 0) read += n;
                if (read > MaxBodyChars) error = "the reply is too long";
                else text = new string(buffer, 0, read);
            }
        }
        catch (OperationCanceledException)
        {
            error = "no answer in time";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            error = e.Message;
        }
        request.Finish(error, text);
    }

    public void Dispose() => _client.Dispose();

    private sealed class Request : IHttpGetRequest
    {
        private volatile bool _done;
        private string _error = "", _text = "";

        public bool IsDone => _done;
        public string Error => _done ? _error : "";
        public string Text => _done ? _text : "";

        public void Finish(string error, string text)
        {
            _error = error;
            _text = text;
            // published last: the main thread reads the strings only after it sees this
            _done = true;
        }
    }
}
