using System.Globalization;
using System.Security.Cryptography;
using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Cash;

/// <summary>The data manager's side of the game server: the identity a login answer gives, and this install's secret.</summary>
public static class DataManagerCash
{
    /// <summary>The preference key of the install's secret.</summary>
    public const string DeviceSecretKey = "DeviceSecret";

    /// <summary>Bytes of the install's secret, from the operating system's secure random source.</summary>
    public const int DeviceSecretBytes = 32;

    extension(DataManager data)
    {
        /// <summary>
        /// Takes the identity from a login answer: role id, user number, then the login time; an absent answer
        /// is ignored. A login time that is not a decimal integer throws <see cref="FormatException"/> after the
        /// first two were stored; the caller then treats the login as not completed.
        /// </summary>
        public void SetPlayerData(DBPlayerData? playerData)
        {
            if (playerData == null) return;
            data.PID = playerData.role_id ?? "";
            data.UID = playerData.uid;
            data.LoginTime = long.Parse(playerData.login_time ?? "", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// This install's secret, made the first time it is needed and kept in the preference store: 64 lower-case hex
        /// characters. Every login sends it, so the server can tell this install from another that claims the same
        /// role id (which other apps can read). It is never logged or shown. A stored value of another shape is damage
        /// from outside and is replaced (the log says so, without the value).
        /// </summary>
        public string DeviceSecret
        {
            get
            {
                var stored = Prefs.GetString(DeviceSecretKey, "");
                if (IsDeviceSecret(stored)) return stored;
                if (stored.Length > 0) Log.Warning($"NetModule: the stored {DeviceSecretKey} is not {DeviceSecretBytes * 2} hex characters; a new one is made");
                var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(DeviceSecretBytes));
                Prefs.SetString(DeviceSecretKey, made);
                return made;
            }
        }
    }

    private static bool IsDeviceSecret(string text) =>
        text.Length == DeviceSecretBytes * 2 && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
