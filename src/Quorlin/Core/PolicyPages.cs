/*
 * Holds the fallback legal texts as compile-time constants, so reading them needs no file, network
 * or set-up call.
 */
namespace Quorlin.Core;

/// <summary>The game's own short privacy policy and terms, shown in the game when no web page for them is set.</summary>
public static class PolicyPages
{
    public const string PrivacyTitle = "Privacy Policy";
    public const string TermsTitle = "Terms of Service";

    /// <summary>
    /// The pieces are joined at compile time: "\n\n" parts paragraphs, and a piece that breaks off
    /// mid-sentence must keep its trailing space. The wording makes promises about storage and
    /// sending, so a change to either needs a change here.
    /// </summary>
    public const string PrivacyText =
        "Quorlin keeps your progress, coins and settings on this computer, in the game's data folder.\n\n" +
        "On the first start the game asks whether the data-protection rules of your region apply. If they do, you choose " +
        "whether adverts may be personalised; the choice is kept with your settings and passed to the advert service at every start.\n\n" +
        "Play events (levels started and finished, buttons pressed) are counted to improve the game. They carry no name and no e-mail address.\n\n" +
        "If you cash out, the e-mail address you type is sent to the game's server for the payout only.\n\n" +
        "Questions: use Feedback in the settings.";

    /// <summary>
    /// The cash-out mentioned here is the one whose e-mail use PrivacyText describes, so keep both
    /// texts in step.
    /// </summary>
    public const string TermsText =
        "Quorlin is a free word game for your own enjoyment.\n\n" +
        "Coins, props and the cash balance belong to the game. They have no value outside it, apart from the cash-out the game " +
        "offers, which may change or end.\n\n" +
        "Do not cheat the game or its server.\n\n" +
        "The game is provided as it is, without any warranty. By playing you accept these terms.";
}
