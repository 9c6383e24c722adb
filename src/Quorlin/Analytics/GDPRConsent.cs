using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>
/// The player's consent to personalised adverts and the one-time lookup of whether the data-protection rules
/// of the European Economic Area apply (they do when the region is unknown). The answer opens the consent
/// dialog, and the settings can open it again wherever the rules may apply; the choice is stored and handed to
/// <see cref="OnConsentChanged"/>. The screen that asks supplies how
/// the lookup is sent (<see cref="Lookup"/>) and how the dialog opens (<see cref="OpenDialog"/>).
/// </summary>
public sealed class GDPRConsent(EngineWorld world)
{
    /// <summary>Preference key of the consent: 1 = given, anything else = not given (default 1).</summary>
    public const string GDPR = Const.PrefsString.GDPR;

    /// <summary>
    /// Preference key: 1 = the region is unknown and the lookup is due (default), 0 = it was answered. A lookup that
    /// failed or gave no clear answer leaves it due, so the next start asks again.
    /// </summary>
    public const string GDPRUnknowState = Const.PrefsString.GDPRUnknowState;

    /// <summary>
    /// Preference key: what the lookup answered, 1 = in the region (default: also while nothing is known, after a
    /// failed lookup, or on a store from before the key), 0 = outside it.
    /// </summary>
    public const string GDPRInRegion = Const.PrefsString.GDPRInRegion;

    /// <summary>Setting: the full URL of the consent endpoint; empty = no lookup (it stays due).</summary>
    public const string EndpointSetting = "Consent:EndpointUrl";

    /// <summary>Without the setting the lookup goes to the game's local development server.</summary>
    public const string DefaultEndpoint = "http://127.0.0.1:5080/getconfig/pubvendors";

    /// <summary>The 30 characters searched for in the answer: the member's name, its closing quote and the colon.</summary>
    public const string RegionMarker = "is_request_in_eea_or_unknown\":";

    /// <summary>The consent of <paramref name="world"/>, made on first use.</summary>
    public static GDPRConsent In(EngineWorld world) => world.Services.GetOrAdd(() => new GDPRConsent(world));

    /// <summary>The current world's.</summary>
    public static GDPRConsent Instance => In(EngineWorld.Current);

    /// <summary>Forgets the current world's consent object (its callbacks with it); the stored choice stays.</summary>
    public static void Destroy() => EngineWorld.Current.Services.Set<GDPRConsent>(null);

    /// <summary>Called with the new state whenever <see cref="ConsentState"/> is set.</summary>
    public Action<bool>? OnConsentChanged;

    /// <summary>Sends a GET to the URL, then calls the first callback with the answer text or the second with the failure text.</summary>
    public Action<string, Action<string>, Action<string>>? Lookup { get; set; }

    /// <summary>Opens the consent dialog.</summary>
    public Action? OpenDialog { get; set; }

    public bool ConsentState
    {
        get => Prefs.GetInt(GDPR, 1) == 1;
        set
        {
            Prefs.SetInt(GDPR, value ? 1 : 0);
            OnConsentChanged?.Invoke(value);
        }
    }

    /// <summary>True once the player has made a choice (the stored consent exists).</summary>
    public bool HasStoredConsent => Prefs.Exist(GDPR);

    public bool IsGDPRUnknow
    {
        get => Prefs.GetInt(GDPRUnknowState, 1) == 1;
        set => Prefs.SetInt(GDPRUnknowState, value ? 1 : 0);
    }

    /// <summary>
    /// True unless the lookup answered that the rules do not apply: where they apply, or where nobody knows, the
    /// player can open the consent dialog again from the settings.
    /// </summary>
    public bool IsInConsentRegion => Prefs.GetInt(GDPRInRegion, 1) != 0;

    public void RegistConsentChangeCallback(Action<bool> onConsentChanged) => OnConsentChanged = onConsentChanged;

    /// <summary>
    /// The endpoint to ask: the setting, or the local development server when it is not given; none when it is
    /// set empty or is not https (plain http only to this machine).
    /// </summary>
    public static string? EndpointUrl()
    {
        var text = AppSettings.Current[EndpointSetting];
        if (text == null) return DefaultEndpoint;
        text = text.Trim();
        if (text.Length == 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)
            || !(uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)
            || !string.IsNullOrEmpty(uri.UserInfo))
        {
            Log.Warning($"GDPR: the setting {EndpointSetting} is not an https address (plain http only to this machine); no lookup");
            return null;
        }
        return uri.AbsoluteUri;
    }

    /// <summary>Runs the lookup if it is due.</summary>
    public void Request()
    {
        if (!IsGDPRUnknow) return;
        var url = EndpointUrl();
        if (url == null)
        {
            Log.Info("GDPR: no consent endpoint is set; the lookup stays due");
            return;
        }
        if (Lookup == null)
        {
            Log.Warning("GDPR: nothing to send the lookup with; it stays due");
            return;
        }
        Lookup(url, OnAnswer, OnFailure);
    }

    /// <summary>
    /// What the answer says: true or false when the marker is followed (after white space) by the literal true or
    /// false and then white space, ',', '}' or the end; null for anything else (a captive portal's page, "maybe", a
    /// quoted "true", no marker), which is no answer at all and must not count as "outside the region".
    /// </summary>
    public static bool? ReadRegion(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var at = text.IndexOf(RegionMarker, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = text[(at + RegionMarker.Length)..].TrimStart();
        foreach (var (literal, value) in new[] { ("true", true), ("false", false) })
        {
            if (!rest.StartsWith(literal, StringComparison.Ordinal)) continue;
            var after = rest[literal.Length..];
            return after.Length == 0 || char.IsWhiteSpace(after[0]) || after[0] is ',' or '}' ? value : null;
        }
        return null;
    }

    private void OnAnswer(string text)
    {
        // A second lookup of the same run (the home screen asked again while the first was on its way) changes nothing.
        if (!IsGDPRUnknow) return;
        Log.Info("GDPR response " + ForLog(text));
        if (ReadRegion(text) is not { } inRegion)
        {
            Log.Warning("GDPR: the lookup's answer says neither true nor false; the question stays due");
            AnalyticsManager.In(world).SendEvent(AnalyticsEvents.GDPRRequestFail);
            return;
        }
        Prefs.SetInt(GDPRInRegion, inRegion ? 1 : 0);
        IsGDPRUnknow = false;
        if (inRegion)
        {
            if (OpenDialog != null) OpenDialog();
            else Log.Warning("GDPR: no way to open the consent dialog");
        }
        AnalyticsManager.In(world).SendEvent(AnalyticsEvents.GDPRRequestSuccess, inRegion ? "True" : "False");
    }

    /// <summary>No reply or an error: nothing is known, so the question stays due and the next start asks again.</summary>
    private void OnFailure(string text)
    {
        if (!IsGDPRUnknow) return;
        Log.Info("GDPR lookup failed; it stays due" + (text.Length > 0 ? ": " + ForLog(text) : ""));
        AnalyticsManager.In(world).SendEvent(AnalyticsEvents.GDPRRequestFail);
    }

    /// <summary>The answer on one log line, cut to a readable length.</summary>
    private static string ForLog(string text)
    {
        var line = new string([.. text.Take(LogLimit).Select(c => char.IsControl(c) ? ' ' : c)]);
        return text.Length > LogLimit ? line + "…" : line;
    }

    private const int LogLimit = 1000;
}
