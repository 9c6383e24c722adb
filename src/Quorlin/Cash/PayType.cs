namespace Quorlin.Cash;

/// <summary>How a payout is made; the member name is what the server receives.</summary>
public enum PayType
{
    PayPal = 0,
    Amazon = 1,
}
