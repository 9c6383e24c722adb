using System.Security.Cryptography;
using System.Text;

namespace Quorlin.GameServer.Payout;

/// <summary>
/// The player's secret and session tokens, kept only as hashes. The secret is made by the game from the OS's
/// secure random (at least 128 bits), so one SHA-256 over a per-player salt and the secret is enough: a slow
/// hash (PBKDF2) only helps secrets a person chose, and would make every login pay for nothing. Tokens are
/// 256 random bits, looked up by their SHA-256, so the table holds nothing a caller could present.
/// </summary>
public static class PlayerAuth
{
    public const int MinSecretLength = 32;
    public const int MaxSecretLength = 128;

    /// <summary>Longest token text the server looks up; its own are 43 characters.</summary>
    public const int MaxTokenLength = 128;

    /// <summary>The secret as the game sends it: 32 to 128 lowercase hexadecimal characters.</summary>
    public static bool IsSecretShape(string text)
    {
        if (text.Length is < MinSecretLength or > MaxSecretLength) return false;
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        }
        return true;
    }

    public static string NewSalt() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string HashSecret(string salt, string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(salt + ":" + secret)));

    public static bool SecretMatches(string salt, string hash, string secret) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(HashSecret(salt, secret)), Encoding.ASCII.GetBytes(hash));

    /// <summary>A new session token: 256 random bits, base64url without padding.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string HashToken(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>A short stable name for a value in memory (the rate limiter's partitions), never the value itself.</summary>
    public static string Digest(string value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value)).AsSpan(0, 12));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
