namespace Dustfall.Game.Services;

/// <summary>One GET under way: polled from a routine on the main thread until <see cref="IsDone"/>.</summary>
public interface IHttpGetRequest
{
    bool IsDone { get; }

    /// <summary>Empty when the request succeeded; otherwise what went wrong (no answer, a timeout, a status other than 2xx).</summary>
    string Error { get; }

    /// <summary>The body of a successful reply.</summary>
    string Text { get; }
}

/// <summary>HTTP GETs with a text body.</summary>
public interface IHttpGet
{
    /// <summary>Starts a GET of an http or https address; a request that has not finished after <paramref name="timeout"/> ends with an error.</summary>
    IHttpGetRequest Get(Uri address, TimeSpan timeout);
}

/// <summary>The addresses the game may open or ask: only absolute http and https ones.</summary>
public static class WebAddress
{
    /// <summary>The address when it is an absolute http or https one; none for anything else (a file, a script, a blank).</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }
}
