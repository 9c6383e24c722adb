namespace Quorlin.Cash;

/// <summary>One entry of the server's scrolling payout line (no screen shows it yet).</summary>
public sealed class PaoMaDengData
{
    public int uid;
    public long time;
    public float balance;

    public PaoMaDengData(int id, long utx, float balance)
    {
        uid = id;
        time = utx;
        this.balance = balance;
    }
}
