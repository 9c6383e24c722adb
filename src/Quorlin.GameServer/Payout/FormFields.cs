using System.Globalization;

namespace Quorlin.GameServer.Payout;

/// <summary>
/// Reads the game's URL-encoded forms into requests. Every field is required (but the secret and the token),
/// appears once and has a fixed shape (integers in plain decimal digits, a minus only where the field can be
/// negative; amounts as the game writes them; text without control, format, bidirectional or zero-width
/// characters); the first field that does not fit names itself in the refusal.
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
        var secret = r.Optional("secret", PlayerAuth.MaxSecretLength);
        if (secret != null && !PlayerAuth.IsSecretShape(secret)) r.Fail("secret");
        return r.Error != null ? (null, r.Error) : (new LoginRequest(roleId, isNew == 1, level, balance, balanceLevel, balanceConfig, platform, version, secret), "");
    }

    public static (UploadRequest? Request, string Error) Upload(IFormCollection form)
    {
        var r = new Reader(form);
        var uid = r.Int("uid", 1, int.MaxValue);
        var balance = r.Amount("balance");
        var balanceLevel = r.Int("balance_level", 1, MaxLevel);
        var token = r.Presented("token");
        return r.Error != null ? (null, r.Error) : (new UploadRequest(uid, balance, balanceLevel, token), "");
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
        var token = r.Presented("token");
        if (r.Error == null && payType is not ("PayPal" or "Amazon")) r.Fail("pay_type");
        if (r.Error == null && amount <= 0) r.Fail("balance");
        return r.Error != null ? (null, r.Error) : (new WithdrawRequest(uid, level, amount, interAd, videoAd, email, payType, redeemType, token), "");
    }

    private sealed class Reader(IFormCollection form)
    {
        public string? Error { get; private set; }

        public void Fail(string field) => Error ??= $"missing or invalid field: {field}";

        public string Text(string name, int maxLength, bool allowEmpty = false)
        {
            var value = Single(name);
            if (value == null) return "";
            if ((!allowEmpty && value.Length == 0) || value.Length > maxLength || !IsPlainText(value))
            {
                Fail(name);
                return "";
            }
            return value;
        }

        /// <summary>A field the game may leave out: null when absent, refused when given twice, empty or malformed.</summary>
        public string? Optional(string name, int maxLength)
        {
            if (!form.ContainsKey(name)) return null;
            var value = Text(name, maxLength);
            return Error == null ? value : null;
        }

        /// <summary>
        /// A credential as sent (null when absent; refused only when given twice): a wrong one, of whatever shape,
        /// is answered by the service exactly as an unknown player is.
        /// </summary>
        public string? Presented(string name) => form.ContainsKey(name) ? Single(name) : null;

        public int Int(string name, int min, int max) => (int)Long(name, min, max);

        public long Long(string name, long min, long max)
        {
            var value = Single(name);
            if (value == null) return 0;
            // Plain decimal digits as the game writes them: a minus only where the field can be negative (never "-0"),
            // no plus, spaces, separators or exponent.
            var digits = min < 0 && value.StartsWith('-') ? value[1..] : value;
            if (digits.Length is 0 or > 18 || !digits.All(char.IsAsciiDigit) || value == "-0" ||
                !long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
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

        /// <summary>
        /// No control characters, no format characters (bidirectional marks and overrides, zero-width spaces and
        /// joiners, the byte order mark), no line or paragraph separators and no replacement character: text that
        /// looks like one thing in a log or a console and is another.
        /// </summary>
        private static bool IsPlainText(string value)
        {
            foreach (var c in value)
            {
                if (c == '\uFFFD') return false;
                switch (char.GetUnicodeCategory(c))
                {
                    case UnicodeCategory.Control:
                    case UnicodeCategory.Format:
                    case UnicodeCategory.LineSeparator:
                    case UnicodeCategory.ParagraphSeparator:
                        return false;
                }
            }
            // Surrogates only in valid pairs.
            for (var i = 0; i < value.Length; i++)
            {
                if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) i++;
                else if (char.IsSurrogate(value[i])) return false;
            }
            return true;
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
