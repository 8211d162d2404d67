using System.Text;
using System.Text.RegularExpressions;

namespace Vessa.ContentServer.Faults;

/// <summary>A path glob compiled once: '*' matches any run of characters (slashes included), '?' one character.</summary>
internal sealed class PathPattern
{
    private readonly Regex _regex;

    public PathPattern(string pattern)
    {
        var builder = new StringBuilder("^");
        foreach (var c in pattern)
            builder.Append(c switch { '*' => ".*", '?' => ".", _ => Regex.Escape(c.ToString()) });
        builder.Append('$');
        _regex = new Regex(builder.ToString(), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));
    }

    public bool Matches(string path) => _regex.IsMatch(path);
}
