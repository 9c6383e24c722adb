using System.Text;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// CSV as RFC 4180 writes it (comma, CRLF, a field with a comma, quote or line break in double quotes, quotes
/// doubled), with spreadsheet formulas made inert: a cell that starts with = + - @ (or a tab or carriage
/// return, which some spreadsheets skip before such a sign) gets a leading apostrophe, so a payee address or a
/// reason a player or an operator typed is shown as text, never run.
/// </summary>
public static class Csv
{
    public static string Cell(string value)
    {
        if (value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r') value = "'" + value;
        return value.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + value.Replace("\"", "\"\"") + "\"" : value;
    }

    public static void Line(StringBuilder csv, params string[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (i > 0) csv.Append(',');
            csv.Append(Cell(cells[i]));
        }
        csv.Append("\r\n");
    }
}
