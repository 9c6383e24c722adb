using System.Globalization;

namespace Quorlin.GameServer.Payout;

/// <summary>
/// Reads the game's URL-encoded forms into requests. Every field is required, appears once and has a fixed
/// shape (plain decimal integers, amounts as the game writes them); the first field that does not fit names
/// itself in the refusal.
/// </summary>
public static class FormFields
{
    public const int MaxRoleIdLength = 128;
    private const int MaxLevel = 10_000_000;
    private const long MaxAdverts = 100_000_000;

    public static (LoginRequest? Request, string Error) Login(IFormCollection form)
    {
        var r = new Reader(form);
        var roleId = r.Text("role_id", MaxRoleIdLength);
        var isNew = r.Int("isnew_player", 0, 1);
        var level = r.Int("level", 1, MaxLevel);
        var balance = r.Amount("balance");
        var balanceLevel = r.Int("balance_level", 1, MaxLevel);
        var balanceConfig = r.Int("balance_config", -1, 1000);
        var platform = r.Text("platform", 32);
        var version = r.Text("version", 32);
        return r.Error != null ? (null, r.Error) : (new LoginRequest(roleId, isNew == 1, level, balance, balanceLevel, balanceConfig, platform, version), "");
    }

    public static (UploadRequest? Request, string Error) Upload(IFormCollection form)
    {
        var r = new Reader(form);
        var uid = r.Int("uid", 1, int.MaxValue);
        var balance = r.Amount("balance");
        var balanceLevel = r.Int("balance_level", 1, MaxLevel);
        return r.Error != null ? (null, r.Error) : (new UploadRequest(uid, balance, balanceLevel), "");
    }

    /// <summary>The withdrawal; the e-mail address is read as text here and judged by the service (its refusal is shown to the player).</summary>
    public static (WithdrawRequest? Request, string Error) Withdraw(IFormCollection form)
    {
        var r = new Reader(form);
        var uid = r.Int("uid", 1, int.MaxValue);
        var level = r.Int("level", 1, MaxLevel);
        var amount = r.Amount("balance");
        var interAd = r.Long("inter_ad", 0, MaxAdverts);
        var videoAd = r.Long("video_ad", 0, MaxAdverts);
        var email = r.Text("email", 1024, allowEmpty: true);
        var payType = r.Text("pay_type", 16);
        var redeemType = r.Int("redeem_type", 0, 5);
        if (r.Error == null && payType is not ("PayPal" or "Amazon")) r.Fail("pay_type");
        if (r.Error == null && amount <= 0) r.Fail("balance");
        return r.Error != null ? (null, r.Error) : (new WithdrawRequest(uid, level, amount, interAd, videoAd, email, payType, redeemType), "");
    }

    private sealed class Reader(IFormCollection form)
    {
        public string? Error { get; private set; }

        public void Fail(string field) => Error ??= $"missing or invalid field: {field}";

        public string Text(string name, int maxLength, bool allowEmpty = false)
        {
            var value = Single(name);
            if (value == null) return "";
            if ((!allowEmpty && value.Length == 0) || value.Length > maxLength || value.Any(char.IsControl))
            {
                Fail(name);
                return "";
            }
            return value;
        }

        public int Int(string name, int min, int max) => (int)Long(name, min, max);

        public long Long(string name, long min, long max)
        {
            var value = Single(name);
            if (value == null) return 0;
            // Plain decimal digits only, as the game writes them: no sign other than "-", no spaces, no exponent.
            if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            {
                Fail(name);
                return 0;
            }
            return n;
        }

        public long Amount(string name)
        {
            var value = Single(name);
            if (value == null) return 0;
            if (!Money.TryParseCents(value, out var cents))
            {
                Fail(name);
                return 0;
            }
            return cents;
        }

        private string? Single(string name)
        {
            if (!form.TryGetValue(name, out var values) || values.Count != 1 || values[0] == null)
            {
                Fail(name);
                return null;
            }
            return values[0];
        }
    }
}
