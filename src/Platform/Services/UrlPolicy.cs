namespace Platform;

/// <summary>Which addresses the game may hand to the desktop.</summary>
public static class UrlPolicy
{
    /// <summary>The store link scheme; store pages open through it or through the web store.</summary>
    public const string StoreScheme = "market";

    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return false; }
        if (url.Length > 2048) { reason = "address too long"; return false; }
        foreach (char ch in url)
            if (char.IsControl(ch) || ch == ' ') { reason = "address has control characters or spaces"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme is "http" or "https")
        {
            if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
            reason = "";
            return true;
        }
        if (uri.Scheme == StoreScheme) { reason = ""; return true; }
        reason = $"scheme '{uri.Scheme}' is not allowed";
        return false;
    }
}
