using System.Globalization;
using System.Net;
using System.Text;

namespace Quorlin.Engine.Networking;

/// <summary>
/// Fields to post, in the order they were added, sent as an application/x-www-form-urlencoded body: each name
/// and value percent-encoded from UTF-8 (space as "+"), integers in invariant decimal.
/// </summary>
public sealed class WWWForm
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> fields => _fields;

    public void AddField(string fieldName, string value)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        _fields.Add(new(fieldName, value ?? ""));
    }

    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    public void AddField(string fieldName, long value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The encoded body.</summary>
    public byte[] data => Encoding.ASCII.GetBytes(EncodedText());

    public string EncodedText()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in _fields)
        {
            if (text.Length > 0) text.Append('&');
            text.Append(WebUtility.UrlEncode(name)).Append('=').Append(WebUtility.UrlEncode(value));
        }
        return text.ToString();
    }
}
