/*
 * Adds the install-attribution keys to the partial PrefsString class, so callers reach them as
 * Const.PrefsString members like the other preference keys; they are compile-time constants, with
 * no state or set-up.
 */
namespace Quorlin.Data;

public static partial class Const
{
    public static partial class PrefsString
    {
        // The install-attribution cache; each attribution result overwrites it. All text but AttrCache (int).
        public const string SessionCountry = "SessionCountry";
        public const string SessionInstallTime = "SessionInstallTime";
        public const string SessionAdId = "SessionAdId";
        public const string SessionPlatform = "SessionPlatform";
        public const string SessionPackage = "SessionPackage";
        public const string SessionInstallSite = "SessionInstallSite";
        public const string SessionInstallNetwork = "SessionInstallNetwork";
        /// <summary>
        /// The spelling is part of the stored key: with a changed text, a value saved under this
        /// one would no longer be found.
        /// </summary>
        public const string SessionKoCompaign = "SessionKoCompaign";
        public const string SessionCampaignIdOrAdId = "SessionCampaignIdOrAdId";
        public const string SessionInstallCreative = "SessionInstallCreative";
        public const string AttrCache = "AttrCache";
    }
}
