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
}
