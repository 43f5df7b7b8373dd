namespace Plankwheel.Engine.Platform.Analytics;

/// <summary>
/// Checks a collector address before events go to it: https anywhere, plain http only to this machine (events
/// must not cross a network in the clear), and no user name or password in the address (the settings file is
/// not a place for secrets, and an address is logged: <see cref="Redact"/> keeps a password out of the log).
/// </summary>
public static class AnalyticsCollector
{
    public static bool TryParse(string text, out Uri? address, out string problem)
    {
        address = null;
        problem = "";
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri))
        {
            problem = "it is not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            problem = $"its scheme is \"{uri.Scheme}\"";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            problem = "plain http is only allowed to this machine (127.0.0.1, ::1, localhost)";
            return false;
        }
        if (uri.UserInfo.Length > 0)
        {
            problem = "it holds a user name or password";
            return false;
        }
        address = uri;
        return true;
    }

    /// <summary>
    /// The OTLP/HTTP logs path under <paramref name="address"/>: "v1/logs" after its path when
    /// <paramref name="always"/> (a base address), else only when it has no path of its own.
    /// </summary>
    public static Uri WithLogsPath(Uri address, bool always)
    {
        ArgumentNullException.ThrowIfNull(address);
        string path = address.AbsolutePath;
        if (!always && path is not ("" or "/")) return address;
        var builder = new UriBuilder(address) { Path = path.TrimEnd('/') + "/v1/logs" };
        return builder.Uri;
    }

    /// <summary>
    /// The address as it may be logged: whatever stands before an "@" in its authority (a user name and password)
    /// becomes "***". Works on text that is no valid address too, since that is what a refusal prints.
    /// </summary>
    public static string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int scheme = text.IndexOf("://", StringComparison.Ordinal);
        int start = scheme < 0 ? 0 : scheme + 3;
        int end = text.IndexOfAny(['/', '?', '#'], start);
        if (end < 0) end = text.Length;
        if (end <= start) return text;
        int at = text.LastIndexOf('@', end - 1, end - start);
        return at < 0 ? text : string.Concat(text.AsSpan(0, start), "***", text.AsSpan(at));
    }
}
