namespace Quorlin.Cash;

/// <summary>The game server's login answer, read by member name; absent members keep their empty value.</summary>
public sealed class DBPlayerData
{
    public string role_id = "";
    public int uid;
    public string level = "";
    public int balance_config;
    public int balance_level;
    public string balance = "";
    public int newuser_cash;
    public int alluser_cash;
    public string login_time = "";
    /// <summary>The session the upload and the withdrawal carry; empty from a server that hands out none.</summary>
    public string token = "";
    /// <summary>When <see cref="token"/> runs out, in Unix seconds; 0 when the server did not say.</summary>
    public long token_expires;
}
