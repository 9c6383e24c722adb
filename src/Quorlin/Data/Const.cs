using System.Globalization;
using Quorlin.Core;

namespace Quorlin.Data;

/// <summary>
/// Every preference key, the prop prices, the one-time flags and the fixed texts. Saved data depends on
/// the key texts: never rename one. The classes are partial so that each subsystem can keep the keys of
/// its own service beside its code.
/// </summary>
public static partial class Const
{
    /// <summary>Preference keys. "{0}" stands for a level number or an enum member name.</summary>
    public static partial class PrefsString
    {
        /// <summary>String: packed 64-bit date-time of the first start, as decimal text.</summary>
        public const string AppFirstOpen = "AppFirstOpen";
        public const string AppFirstInstallVersion = "AppFirstInstallVersion";
        /// <summary>Bool, default true.</summary>
        public const string SettingMusic = "SettingMusic";
        /// <summary>Bool, default true.</summary>
        public const string SettingSound = "SettingSound";
        /// <summary>Int 0/1, default 0: decoration moves little or not at all.</summary>
        public const string ReducedMotion = "ReducedMotion";
        /// <summary>Int 0/1, default 0: the tiles take the colour-blind skin.</summary>
        public const string ColorBlindSkin = "ColorBlindSkin";
        /// <summary>Int percent, one of 100/125/150, default 100: every text of the game's screens and dialogs grows by it.</summary>
        public const string TextScale = "TextScale";
        /// <summary>Int 0/1, default 0: captions, counters and button labels stand out at 7:1 against what is behind them.</summary>
        public const string HighContrast = "HighContrast";
        /// <summary>Int, default from remote configuration.</summary>
        public const string VibrateState = "VibrateState";
        /// <summary>Int, default 0.</summary>
        public const string GamePuzzleCompleteLevel = "GamePuzzleCompleteLevel";
        /// <summary>Int, default 0.</summary>
        public const string GamePuzzleCurrentCompleteLevel = "GamePuzzleCurrentCompleteLevel";
        /// <summary>Object (JSON), {0} = level number.</summary>
        public const string GamePuzzleLevel = "GamePuzzleLevel_{0}";
        /// <summary>Int, default 200.</summary>
        public const string GameCoinsNum = "GameCoinsNum";
        /// <summary>Int, default 0; {0} = the prop kind's member name.</summary>
        public const string GamePropNum = "GamePropNum_{0}";
        /// <summary>Int yyyymmdd, default 19700101.</summary>
        public const string DailyRewardLastDate = "DailyRewardLastDate";
        /// <summary>String, default "bg_1".</summary>
        public const string CurrentThemeId = "CurrentThemeId";
        /// <summary>Int, default 0.</summary>
        public const string CurrentThemeType = "CurrentThemeType";
        /// <summary>String, default none.</summary>
        public const string PlayerID = "PlayerID";
        /// <summary>Int, default 0.</summary>
        public const string PlayerUID = "PlayerUID";
        /// <summary>Bool, default false.</summary>
        public const string ShowBalance = "ShowBalance";
        /// <summary>Int, default 1.</summary>
        public const string PlayerBalanceLevel = "PlayerBalanceLevel";
        /// <summary>Int, default 0.</summary>
        public const string PlayerBalanceConfig = "PlayerBalanceConfig";
        /// <summary>Decimal text.</summary>
        public const string GameBalanceNum = "GameBalanceNum";
        /// <summary>Int, default 0; {0} = the redemption kind's member name.</summary>
        public const string CashRedeem = "CashRedeem{0}";
        /// <summary>String: the cash table version in use.</summary>
        public const string CashNum = "CashNum";
        /// <summary>Int, default 0: cash-out threshold in whole dollars.</summary>
        public const string CashTotal = "CashTotal";
        /// <summary>Int, default 0.</summary>
        public const string ShowInterstitialAdNum = "ShowInterstitialAdNum";
        /// <summary>Int, default 0.</summary>
        public const string ShowVideoAdNum = "ShowVideoAdNum";
        /// <summary>Presence only: cash forced on.</summary>
        public const string AllUserCashAvailable = "AllUserCashAvailable";

        // One-time flags (bool, default true); read and written through Const.Data.
        public const string IsFirstActiveOneDay = "IsFirstActiveOneDay";
        public const string IsFirstActiveThreeDay = "IsFirstActiveThreeDay";
        public const string IsFirstActiveSevenDay = "IsFirstActiveSevenDay";
        public const string IsFirstUseProp = "IsFirstUseProp";
        public const string IsFirstPass20Level = "IsFirstPass20Level";
        public const string IsFirstPass50Level = "IsFirstPass50Level";
        public const string IsFirstPass80Level = "IsFirstPass80Level";
        public const string IsFirstPass100Level = "IsFirstPass100Level";

        /// <summary>Int, default 0: the level-complete panel's one-time flag.</summary>
        public const string GameComplete = "GameComplete";
        /// <summary>String: analytics user id.</summary>
        public const string UserID = "UserID";
        /// <summary>Int, default 1: consent state (1 = given).</summary>
        public const string GDPR = "gdpr";
        /// <summary>Int, default 1: the consent region lookup is still due.</summary>
        public const string GDPRUnknowState = "GDPRUnknowState";
        /// <summary>Int, default 1: the consent lookup's answer, 1 = the data-protection rules apply, 0 = they do not.</summary>
        public const string GDPRInRegion = "GDPRInRegion";
        /// <summary>String: advertising identifier.</summary>
        public const string AD_ID = "AD_ID";

        /// <summary>A key pattern with its "{0}" filled by a level number (invariant digits).</summary>
        public static string Key(string pattern, int number) =>
            string.Format(CultureInfo.InvariantCulture, pattern, number);

        /// <summary>A key pattern with its "{0}" filled by an enum member's name, never its number.</summary>
        public static string Key<TEnum>(string pattern, TEnum member) where TEnum : struct, Enum =>
            string.Format(CultureInfo.InvariantCulture, pattern, Enum.GetName(member) ?? member.ToString());

        /// <summary>"GamePuzzleLevel_{level}".</summary>
        public static string GamePuzzleLevelKey(int level) => Key(GamePuzzleLevel, level);
    }

    /// <summary>Prop prices and the one-time flags.</summary>
    public static partial class Data
    {
        public const int PropHintLetterPrice = 100;
        public const int PropHintCellPrice = 75;
        public const int PropChangeLayoutPrice = 50;

        public static bool IsFirstActiveOneDay
        {
            get => Prefs.GetBool(PrefsString.IsFirstActiveOneDay, true);
            set => Prefs.SetBool(PrefsString.IsFirstActiveOneDay, value);
        }

        public static bool IsFirstActiveThreeDay
        {
            get => Prefs.GetBool(PrefsString.IsFirstActiveThreeDay, true);
            set => Prefs.SetBool(PrefsString.IsFirstActiveThreeDay, value);
        }

        public static bool IsFirstActiveSevenDay
        {
            get => Prefs.GetBool(PrefsString.IsFirstActiveSevenDay, true);
            set => Prefs.SetBool(PrefsString.IsFirstActiveSevenDay, value);
        }

        public static bool IsFirstUseProp
        {
            get => Prefs.GetBool(PrefsString.IsFirstUseProp, true);
            set => Prefs.SetBool(PrefsString.IsFirstUseProp, value);
        }

        public static bool IsFirstPass20Level
        {
            get => Prefs.GetBool(PrefsString.IsFirstPass20Level, true);
            set => Prefs.SetBool(PrefsString.IsFirstPass20Level, value);
        }

        public static bool IsFirstPass50Level
        {
            get => Prefs.GetBool(PrefsString.IsFirstPass50Level, true);
            set => Prefs.SetBool(PrefsString.IsFirstPass50Level, value);
        }

        public static bool IsFirstPass80Level
        {
            get => Prefs.GetBool(PrefsString.IsFirstPass80Level, true);
            set => Prefs.SetBool(PrefsString.IsFirstPass80Level, value);
        }

        public static bool IsFirstPass100Level
        {
            get => Prefs.GetBool(PrefsString.IsFirstPass100Level, true);
            set => Prefs.SetBool(PrefsString.IsFirstPass100Level, value);
        }
    }

    /// <summary>Fixed texts, and values derived from the settings and the data folder.</summary>
    public static partial class Define
    {
        /// <summary>Setting: the store's app-details address, to which the package identifier is appended.</summary>
        public const string StorePageUrlPrefixSetting = "Store:PageUrlPrefix";
        /// <summary>Setting: the app's package identifier on the store.</summary>
        public const string PackageIdSetting = "App:PackageId";
        /// <summary>Setting: the product name shown in shared texts.</summary>
        public const string ProductNameSetting = "App:ProductName";
        public const string DefaultProductName = "Quorlin";

        public const string NoAdsNotification = "Oops! The short video is not ready!";
        /// <summary>{0} = the cash-out threshold in whole dollars.</summary>
        public const string ExchangeStr = "You need to have ${0} to exchange Amazon Gift Card or cash out with PayPal";
        public const string ExchangeFullStr = "The number of withdraw has reached the maximum limit today";
        public const string UserID = "UserID";
        public const string GameComplete = "GameComplete";

        // Derived once, on first use, from the data folder and the settings in force then.
        private static readonly Lazy<string> _askScreenShot =
            new(() => PlayerDataFolder.Current + "/Texture/Screenshot.jpg");
        private static readonly Lazy<string> _playStore =
            new(() => AppSettings.Get(StorePageUrlPrefixSetting) + AppSettings.Get(PackageIdSetting));
        private static readonly Lazy<string> _shareApp =
            new(() => AppSettings.Get(ProductNameSetting, DefaultProductName) + " is so amazing! Try it: " + PlayStore);

        /// <summary>The player data folder + "/Texture/Screenshot.jpg".</summary>
        public static string AskScreenShot => _askScreenShot.Value;

        /// <summary>The app's store page: the address prefix setting followed by the package identifier.</summary>
        public static string PlayStore => _playStore.Value;

        /// <summary>The text the share action sends.</summary>
        public static string ShareApp => _shareApp.Value;
    }
}
