namespace Derby.Host.Platform;

/// <summary>Decides which addresses may be handed to the system's browser.</summary>
public static class WebAddress
{
    /// <summary>
    /// Accepts only absolute http and https addresses with a host, and nothing that could be read
    /// as more than one argument or hide a password: no spaces, no control characters, no user info.
    /// </summary>
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.Host.Length == 0 || uri.UserInfo.Length > 0) return false;
        address = uri;
        return true;
    }
}
