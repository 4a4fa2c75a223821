namespace Trackfire.Engine.App;

/// <summary>The only addresses the game hands to the desktop: absolute http or https.</summary>
internal static class WebAddress
{
    /// <summary>The address in its escaped absolute form, or null when it is not an absolute http or https address.</summary>
    public static string? Normalise(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri.AbsoluteUri;
    }
}
