namespace FireDash.Engine.Net;

/// <summary>
/// An address as a log line shows it: scheme, host, port and path, never the user information (a password), the
/// query (tokens, signatures) or the fragment. Every log line that names an address from outside goes through it.
/// </summary>
public static class LogAddress
{
    public static string Of(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        // nothing after a '?' or '#', whatever the scheme makes of them
        var cut = address.IndexOfAny(['?', '#']);
        var s = cut >= 0 ? address[..cut] : address;
        if (Uri.TryCreate(s, UriKind.Absolute, out var u) && !u.IsFile && u.Authority.Length > 0)
            return $"{u.Scheme}://{u.Authority}{u.AbsolutePath}";
        // not an address with a host (a path, a mangled text): nor anything before an '@'
        int scheme = s.IndexOf("://", StringComparison.Ordinal);
        if (scheme >= 0)
        {
            int at = s.IndexOf('@', scheme + 3);
            int slash = s.IndexOf('/', scheme + 3);
            if (at >= 0 && (slash < 0 || at < slash)) s = s[..(scheme + 3)] + s[(at + 1)..];
        }
        return s;
    }

    /// <summary>A text that is an address with a host, as <see cref="Of(string?)"/> shows it; any other text as it is.</summary>
    public static string IfAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var u) && !u.IsFile && u.Authority.Length > 0 ? Of(text) : text;

    /// <summary>The same for a parsed address.</summary>
    public static string Of(Uri uri) => uri.IsAbsoluteUri ? Of(uri.OriginalString) : Of(uri.ToString());
}
