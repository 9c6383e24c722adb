namespace Quorlin.GameServer;

/// <summary>Identifiers in the log show only their first characters; e-mail addresses are never logged.</summary>
public static class Redact
{
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "\"\"";
        return value.Length <= 6 ? "***" : value[..2] + "***";
    }
}
