using System.Globalization;
using Quorlin.Data;

namespace Quorlin.Cash;

/// <summary>The data manager's side of the game server: the identity a login answer gives.</summary>
public static class DataManagerCash
{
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
    }
}
