/// <summary>
/// Which links may leave the game: https only, to a host on the allow-list, with no spaces, quotes or control
/// characters (so the text can never be read as more than one argument or as an option), no user name in it,
/// and not longer than <see cref="MaxLength"/>.
/// </summary>
public static class LinkRules
{
    public const int MaxLength = 2000;

    /// <summary>Why the link may not be opened, or null when it may.</summary>
    public static string? Refusal(string? url, IReadOnlyCollection<string> allowedHosts)
    {
        if (string.IsNullOrEmpty(url)) return "the link is empty";
        if (url.Length > MaxLength) return $"the link is longer than {MaxLength} characters";
        foreach (char c in url)
        {
            if (char.IsControl(c)) return "the link holds a control character";
            if (char.IsWhiteSpace(c)) return "the link holds a space";
            if (c is '"' or '\'' or '`') return "the link holds a quote";
        }
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            return "only https links are opened";
        if (uri.UserInfo.Length > 0) return "the link names a user";
        foreach (var host in allowedHosts)
            if (string.Equals(uri.IdnHost, host, StringComparison.OrdinalIgnoreCase)) return null;
        return $"the host {uri.IdnHost} is not on the list of allowed hosts";
    }

    /// <summary>The hosts of a list file: one a line, # starts a comment.</summary>
    public static List<string> ParseHosts(string text)
    {
        var hosts = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length > 0) hosts.Add(line);
        }
        return hosts;
    }
}
