namespace Quillfern.Engine;

/// <summary>Where remote settings come from: an http or https URL, or a local file path.</summary>
public sealed class RemoteSettingsSource
{
    private RemoteSettingsSource(string text, Uri? url, string? filePath)
    {
        Text = text;
        Url = url;
        FilePath = filePath;
    }

    /// <summary>As given.</summary>
    public string Text { get; }

    /// <summary>Set for a server; null for a file.</summary>
    public Uri? Url { get; }

    /// <summary>Set for a file, as a full path; null for a server.</summary>
    public string? FilePath { get; }

    /// <summary>For log lines: a URL without its query or user part, so tokens in it stay out of the log.</summary>
    public string Display => Url is null ? FilePath! : Url.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    /// <summary>Reads a URL (http, https) or a file path (also file://); null with what is wrong otherwise.</summary>
    public static RemoteSettingsSource? TryParse(string text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "an http(s) URL or a file path";
            return null;
        }
        text = text.Trim();
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1)
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new RemoteSettingsSource(text, uri, null);
            if (uri.IsFile) return new RemoteSettingsSource(text, null, uri.LocalPath);
            problem = $"an http(s) URL or a file path, not a '{uri.Scheme}' address";
            return null;
        }
        try
        {
            return new RemoteSettingsSource(text, null, Path.GetFullPath(text));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "an http(s) URL or a file path";
            return null;
        }
    }

    public override string ToString() => Display;
}
