using System.Globalization;
using System.Text.Encodings.Web;

namespace Quorlin.GameServer.Admin;

/// <summary>Encoding and formatting for the console's pages: every value from the database or a request goes through <see cref="E(string?)"/>.</summary>
internal static class Html
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;

    public static string E(string? text) => Encoder.Encode(text ?? "");

    public static string E(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A value for a query string inside an attribute.</summary>
    public static string Url(string value) => E(Uri.EscapeDataString(value));

    public static string Time(long unix) => unix <= 0
        ? "–"
        : DateTimeOffset.FromUnixTimeSeconds(unix).UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);

    public static string Money(long cents) => Quorlin.GameServer.Money.Text(cents);

    public static string Age(long seconds)
    {
        if (seconds < 3600) return $"{seconds / 60} min";
        if (seconds < 86400) return $"{seconds / 3600} h {seconds % 3600 / 60} min";
        return $"{seconds / 86400} d {seconds % 86400 / 3600} h";
    }

    public static string Number(double value) => value.ToString(value < 10 ? "0.0" : "#,0", CultureInfo.InvariantCulture);

    /// <summary>A short form of a withdrawal id for lists; the full id is in the link and on its page.</summary>
    public static string ShortId(string id) => id.Length > 10 ? id[..8] + "…" : id;

    public static string Status(string status) => $"<span class=\"status status-{E(status)}\">{E(status)}</span>";
}
