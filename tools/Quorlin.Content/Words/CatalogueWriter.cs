using System.Text;
using System.Text.Json;

namespace Quorlin.Content.Words;

/// <summary>Text forms of the outputs. One level a line keeps catalogue diffs readable.</summary>
public static class CatalogueWriter
{
    public static string CatalogueJson(IEnumerable<PlannedLevel> levels)
    {
        var sb = new StringBuilder();
        sb.Append("{\"LevelList\":[\n");
        var first = true;
        foreach (var l in levels)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("{\"level\":").Append(l.Level)
              .Append(",\"themeString\":").Append(JsonSerializer.Serialize(l.Caption))
              .Append(",\"answers\":").Append(JsonSerializer.Serialize(l.AnswersString))
              .Append('}');
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    /// <summary>The word list: lower-case words joined by "|", in ordinal order, no bar at either end.</summary>
    public static string WordListText(IEnumerable<string> words) => string.Join("|", words);
}
