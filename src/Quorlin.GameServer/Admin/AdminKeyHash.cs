using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// The stored form of the operator key: <c>pbkdf2-sha256:ITERATIONS:SALT:HASH</c> (salt and hash in base64).
/// The key itself is never stored; a sign-in derives the hash again and compares in constant time.
/// </summary>
public sealed class AdminKeyHash
{
    public const string Scheme = "pbkdf2-sha256";
    public const int DefaultIterations = 600_000;

    /// <summary>Below this a stolen setting is cheap to guess from; such a setting stops the start.</summary>
    public const int MinIterations = 100_000;

    public const int MaxIterations = 10_000_000;
    public const int MinKeyLength = 12;

    /// <summary>Longer keys are refused before hashing, so that a sign-in cannot be made to hash a large body.</summary>
    public const int MaxKeyLength = 512;

    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly byte[] _salt;
    private readonly byte[] _hash;

    private AdminKeyHash(int iterations, byte[] salt, byte[] hash)
    {
        Iterations = iterations;
        _salt = salt;
        _hash = hash;
    }

    public int Iterations { get; }

    /// <summary>The setting value for <paramref name="key"/>, with a fresh random salt.</summary>
    public static string Create(string key, int iterations = DefaultIterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, MinIterations);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(key, salt, iterations);
        return string.Join(':', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool TryParse(string text, out AdminKeyHash? hash)
    {
        hash = null;
        var parts = text.Trim().Split(':');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) ||
            iterations < MinIterations || iterations > MaxIterations) return false;
        var salt = FromBase64(parts[2]);
        var derived = FromBase64(parts[3]);
        if (salt == null || salt.Length < SaltBytes || derived is not { Length: HashBytes }) return false;
        hash = new AdminKeyHash(iterations, salt, derived);
        return true;
    }

    public bool Verify(string key)
    {
        if (key.Length == 0 || key.Length > MaxKeyLength) return false;
        return CryptographicOperations.FixedTimeEquals(Derive(key, _salt, Iterations), _hash);
    }

    private static byte[] Derive(string key, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static byte[]? FromBase64(string text)
    {
        var buffer = new byte[text.Length];
        return Convert.TryFromBase64String(text, buffer, out var written) ? buffer[..written] : null;
    }
}
