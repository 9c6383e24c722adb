/*
 * Builds the console's pages as complete HTML strings. A page method assembles its body, from the
 * private table, pager, signal and fact helpers where it needs them, and hands it to Layout, which
 * adds the head, the header bar and the navigation. The class has no fields: rows, settings,
 * session and form token come in as arguments, so deciding what to load or allow is the caller's
 * work. Two kinds of string pass through it, plain text that is encoded where it is inserted and
 * finished markup that goes in as it is; swapping them either lets raw text into the page or
 * encodes tags twice.
 */
using System.Globalization;
using System.Text;
using static Quorlin.GameServer.Admin.Html;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// The console's pages as HTML text. Every value that comes from the database or a request is encoded with
/// <see cref="Html.E(string?)"/>; the pages carry no script and no inline style (the policy allows neither).
/// </summary>
internal static class AdminPages
{
    /// <summary>The hidden anti-forgery field of a form.</summary>
    public sealed record FormToken(string FieldName, string Value)
    {
        /// <summary>
        /// Finished markup with both parts already encoded, so forms insert it without a further E.
        /// Each form that posts needs its own copy, because a browser sends the fields of the
        /// submitted form alone.
        /// </summary>
        public string Field => $"<input type=\"hidden\" name=\"{E(FieldName)}\" value=\"{E(Value)}\">";
    }

    /// <summary>
    /// Encodes the title but inserts the body unchanged, so the caller must have encoded the values
    /// in it. The here argument is compared with "withdrawals" and "audit" to mark the current
    /// link; another value marks neither.
    /// </summary>
    public static string Layout(string title, string body, OperatorSession? op = null, FormToken? token = null, string here = "", bool narrow = false)
    {
        var b = new StringBuilder();
        // The styles come from a linked sheet because the console's policy has style-src 'self',
        // under which a browser ignores inline styles. The paths repeat AdminConsole.Root as
        // literal text, so a change of that constant must be made here too.
        b.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\">")
         .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
         .Append("<meta name=\"robots\" content=\"noindex\">")
         .Append(CultureInfo.InvariantCulture, $"<title>{E(title)} · Quorlin operator</title>")
         .Append("<link rel=\"stylesheet\" href=\"/admin/console.css\"></head><body>");
        b.Append("<header class=\"bar\"><a class=\"brand\" href=\"/admin\">Quorlin operator</a>");
        // Both are needed: the session names the operator, and the token goes into the sign-out
        // form. With either one null the header shows just the brand link, as on the sign-in page.
        if (op != null && token != null)
        {
            b.Append("<nav>")
             .Append(CultureInfo.InvariantCulture, $"<a href=\"/admin/withdrawals\"{(here == "withdrawals" ? " class=\"here\"" : "")}>Withdrawals</a>")
             .Append(CultureInfo.InvariantCulture, $"<a href=\"/admin/audit\"{(here == "audit" ? " class=\"here\"" : "")}>Audit</a>")
             .Append("</nav>")
             .Append(CultureInfo.InvariantCulture, $"<span class=\"who\">signed in as {E(op.PublicId)}</span>")
             .Append(CultureInfo.InvariantCulture, $"<form method=\"post\" action=\"/admin/sign-out\">{token.Field}<button type=\"submit\">Sign out</button></form>");
        }
        b.Append("</header>");
        b.Append(narrow ? "<main class=\"narrow\">" : "<main>").Append(body).Append("</main></body></html>");
        return b.ToString();
    }

    /// <summary>
    /// A plain raw string without interpolation, so the 12 characters named in it are typed by hand
    /// and have to follow AdminKeyHash.MinKeyLength if that changes.
    /// </summary>
    public static string Off() => Layout("Console off", """
        <div class="card">
        <h1>The operator console is off</h1>
        <p>No operator key is set, and none is built in. To turn the console on:</p>
        <ol>
        <li>Make the setting from a key of your choice (at least 12 characters; it is read without echo):
        <pre>dotnet run --project src/Quorlin.GameServer -- hash-admin-key</pre></li>
        <li>Put the line it prints into the setting <code>Admin:KeyHash</code>, for example as the environment variable
        <code>QUORLIN_Admin__KeyHash</code>, and restart the server.</li>
        <li>Sign in here with the key.</li>
        </ol>
        </div>
        """, narrow: true);

    /// <summary>
    /// An empty error leaves out the alert box. The error is plain text and is encoded here,
    /// whereas token.Field is inserted as markup.
    /// </summary>
    public static string SignIn(FormToken token, string error = "")
    {
        var note = error.Length > 0 ? $"<div class=\"note error\" role=\"alert\">{E(error)}</div>" : "";
        // The input's maxlength is the limit above which AdminKeyHash.Verify returns false without
        // hashing, so the browser stops the operator from typing a key that could not match.
        return Layout("Sign in", $"""
            <div class="card">
            <h1>Sign in</h1>
            {note}
            <form method="post" action="/admin/sign-in">
            {token.Field}
            <div class="field"><label for="key">Operator key</label>
            <input id="key" name="key" type="password" autocomplete="current-password" required autofocus maxlength="{AdminKeyHash.MaxKeyLength}"></div>
            <button type="submit">Sign in</button>
            </form>
            </div>
            """, narrow: true);
    }

    /// <summary>
    /// Takes plain text for both title and text. The session and token may be left out, as the
    /// rate-limit answer in AdminConsole does; the page then has no navigation and no sign-out
    /// button.
    /// </summary>
    public static string Message(string title, string text, OperatorSession? op = null, FormToken? token = null) =>
        Layout(title, $"<div class=\"card\"><h1>{E(title)}</h1><p>{E(text)}</p><p><a href=\"/admin\">Back to the console</a></p></div>", op, token);

    /// <summary>
    /// The filter form is drawn from the filter even when page is null, so the operator can correct
    /// the entries next to the error; the summary, export link, table and pager need a page.
    /// </summary>
    public static string Withdrawals(WithdrawalFilter filter, WithdrawalPage? page, string error, OperatorSession op, FormToken token)
    {
        var b = new StringBuilder("<h1>Withdrawals</h1>");
        b.Append("<nav class=\"tabs\">");
        foreach (var state in WithdrawalFilter.States)
        {
            // Copies the filter with another state, so changing tabs keeps the dates, player and
            // payee. The query is encoded as well, since its separators stand inside an HTML
            // attribute.
            var tab = filter with { State = state };
            // Upper-cases the first letter, so "paid" would become "Paid". A state name must not
            // be empty, or the index fails.
            var label = char.ToUpperInvariant(state[0]) + state[1..];
            b.Append(CultureInfo.InvariantCulture, $"<a href=\"/admin/withdrawals?{E(tab.Query())}\"{(state == filter.State ? " class=\"here\" aria-current=\"page\"" : "")}>{E(label)}</a>");
        }
        b.Append("</nav>");
        // A GET form replaces the whole query string with its own fields, so the hidden state
        // field is what keeps the chosen tab. No page number is among them, so a new filter does
        // not carry over the old page. Clear drops the other criteria and keeps the state.
        b.Append("<form class=\"card filters\" method=\"get\" action=\"/admin/withdrawals\">")
         .Append(CultureInfo.InvariantCulture, $"<input type=\"hidden\" name=\"state\" value=\"{E(filter.State)}\">")
         .Append(Field("from", "From (UTC day)", "date", filter.From?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? ""))
         .Append(Field("to", "To (UTC day)", "date", filter.To?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? ""))
         .Append(Field("uid", "Player (uid)", "text", filter.Uid?.ToString(CultureInfo.InvariantCulture) ?? "", "inputmode=\"numeric\" pattern=\"[0-9]*\""))
         .Append(Field("email", "Payee (e-mail)", "email", filter.Email, "", wide: true))
         .Append("<div class=\"actions\"><button type=\"submit\">Filter</button>")
         .Append(CultureInfo.InvariantCulture, $"<a class=\"button plain\" href=\"/admin/withdrawals?state={E(filter.State)}\">Clear</a></div>")
         .Append("</form>");
        if (error.Length > 0) b.Append(CultureInfo.InvariantCulture, $"<div class=\"note error\" role=\"alert\">{E(error)}</div>");
        if (page != null)
        {
            // The export link repeats the filter without a page number, unlike the pager's links
            // below. The plural follows the total: 1 reads "1 withdrawal", while 0 and 2 take the
            // "s".
            b.Append("<div class=\"summary\">")
             .Append(CultureInfo.InvariantCulture, $"<span><strong>{E(page.Total)}</strong> withdrawal{(page.Total == 1 ? "" : "s")}, <strong>{Money(page.TotalCents)}</strong> in all</span>")
             .Append(CultureInfo.InvariantCulture, $"<a class=\"button plain\" href=\"/admin/withdrawals.csv?{E(filter.Query())}\" download>Export CSV</a>")
             .Append("</div>");
            b.Append(WithdrawalTable(page.Rows, showPlayer: true));
            // The lambda returns an unencoded address, because Pager encodes it when it writes the
            // link.
            b.Append(Pager(page.Page, page.HasNext, n => "/admin/withdrawals?" + filter.Query(n)));
        }
        return Layout("Withdrawals", b.ToString(), op, token, "withdrawals");
    }

    /// <summary>
    /// Shows one request with its facts, the player's risk signals when a history is given, and the
    /// two decision forms while it is pending. Note and error are plain text, and an empty one
    /// draws no box.
    /// </summary>
    public static string Withdrawal(WithdrawalRow w, PlayerHistory? player, AdminSettings settings, string note, string error, OperatorSession op, FormToken token)
    {
        var b = new StringBuilder($"<h1>Withdrawal <code>{E(ShortId(w.Id))}</code> {Status(w.Status)}</h1>");
        if (note.Length > 0) b.Append(CultureInfo.InvariantCulture, $"<div class=\"note ok\" role=\"status\">{E(note)}</div>");
        if (error.Length > 0) b.Append(CultureInfo.InvariantCulture, $"<div class=\"note error\" role=\"alert\">{E(error)}</div>");
        // Fact inserts its second argument as markup, so the values are encoded in this chain. A
        // DecidedAt of 0 counts as undecided and leaves the time off the status.
        b.Append("<div class=\"card\"><dl class=\"facts\">")
         .Append(Fact("Amount", $"<strong>{Money(w.AmountCents)}</strong>"))
         .Append(Fact("Pay to", $"{E(w.Email)} ({E(w.PayType)})"))
         .Append(Fact("Player", $"<a href=\"/admin/players/{E(w.Uid)}\">{E(w.Uid)}</a> at level {E(w.Level)}"))
         .Append(Fact("Requested", Time(w.CreatedAt)))
         .Append(Fact("From address", w.ClientAddr.Length > 0 ? E(w.ClientAddr) : "<span class=\"muted\">not recorded</span>"))
         .Append(Fact("Status", Status(w.Status) + (w.DecidedAt > 0 ? " on " + Time(w.DecidedAt) : "")));
        if (w.PaymentRef.Length > 0) b.Append(Fact("Payment reference", E(w.PaymentRef)));
        if (w.RejectReason.Length > 0) b.Append(Fact("Reason", E(w.RejectReason)));
        b.Append(Fact("Id", $"<code>{E(w.Id)}</code>"));
        b.Append("</dl></div>");
        if (player != null)
        {
            b.Append(CultureInfo.InvariantCulture, $"<h2>Player {E(player.Uid)}: risk signals</h2>").Append(Signals(player, settings))
             .Append(CultureInfo.InvariantCulture, $"<p><a href=\"/admin/players/{E(player.Uid)}\">Player {E(player.Uid)}'s history →</a></p>");
        }
        // A decided withdrawal offers no forms. This governs the display alone: a page opened
        // earlier can still post, so the rule against a second decision cannot rest on it.
        if (w.Status == WithdrawalRow.Pending)
        {
            // Paying and rejecting are separate forms with separate addresses, so the required
            // field of one does not block the other. The id goes through Url in the path, and the
            // length limits come from InputRules.
            b.Append("<div class=\"decide\">")
             .Append(CultureInfo.InvariantCulture, $"<form class=\"card\" method=\"post\" action=\"/admin/withdrawals/{Url(w.Id)}/paid\">{token.Field}")
             .Append("<h2>Mark paid</h2><p class=\"muted\">After you have sent the money: the payment's reference, for the records.</p>")
             .Append(CultureInfo.InvariantCulture, $"<div class=\"field\"><label for=\"reference\">Payment reference</label><input id=\"reference\" name=\"reference\" required maxlength=\"{InputRules.MaxReference}\" autocomplete=\"off\"></div>")
             .Append("<button type=\"submit\">Mark paid</button></form>")
             .Append(CultureInfo.InvariantCulture, $"<form class=\"card\" method=\"post\" action=\"/admin/withdrawals/{Url(w.Id)}/reject\">{token.Field}")
             .Append(CultureInfo.InvariantCulture, $"<h2>Reject</h2><p class=\"muted\">{Money(w.AmountCents)} goes back to the player's balance.</p>")
             .Append(CultureInfo.InvariantCulture, $"<div class=\"field\"><label for=\"reason\">Reason</label><textarea id=\"reason\" name=\"reason\" required maxlength=\"{InputRules.MaxReason}\"></textarea></div>")
             .Append("<button class=\"danger\" type=\"submit\">Reject and refund</button></form>")
             .Append("</div>");
        }
        b.Append("<p><a href=\"/admin/withdrawals\">← All pending withdrawals</a></p>");
        // The shortened id is passed unencoded because Layout encodes the title; encoding it here
        // would do so twice.
        return Layout("Withdrawal " + ShortId(w.Id), b.ToString(), op, token, "withdrawals");
    }

    /// <summary>
    /// Shows the player's signals, account facts, shared payees and addresses, and withdrawals. It
    /// marks "withdrawals" as the current link, since the navigation has no entry for players.
    /// </summary>
    public static string Player(PlayerHistory p, AdminSettings settings, OperatorSession op, FormToken token, string note = "", string error = "")
    {
        var b = new StringBuilder($"<h1>Player {E(p.Uid)}</h1>");
        if (note.Length > 0) b.Append(CultureInfo.InvariantCulture, $"<div class=\"note ok\" role=\"status\">{E(note)}</div>");
        if (error.Length > 0) b.Append(CultureInfo.InvariantCulture, $"<div class=\"note error\" role=\"alert\">{E(error)}</div>");
        b.Append(Signals(p, settings));
        b.Append("<div class=\"card\"><dl class=\"facts\">")
         .Append(Fact("Role id", $"<code>{E(p.RoleId)}</code>"))
         .Append(Fact("Account made", Time(p.CreatedAt)))
         .Append(Fact("Last login", Time(p.LoginTime)))
         .Append(Fact("Level", $"{E(p.Level)} (balance level {E(p.BalanceLevel)})"))
         .Append(Fact("Balance", Money(p.BalanceCents)))
         .Append(Fact("Paid out", Money(p.PaidCents) + " <span class=\"muted\">(pending included)</span>"))
         .Append(Fact("Last address", p.ClientAddr.Length > 0 ? E(p.ClientAddr) : "<span class=\"muted\">not recorded</span>"))
         .Append(Fact("Device", p.DeviceBound ? "bound: its logins need the secret of the install that bound it" : "<span class=\"muted\">none bound: the next login with a secret binds it</span>"))
         .Append("</dl></div>");
        // The form appears only while a device is bound. Its input has the id unbind-reason for
        // the label, but the posted field is called reason.
        if (p.DeviceBound)
        {
            // Support for a player who reinstalled the game: the new install has a new secret and is refused until this.
            b.Append(CultureInfo.InvariantCulture, $"<form class=\"card\" method=\"post\" action=\"/admin/players/{E(p.Uid)}/unbind\">{token.Field}")
             .Append("<h2>Unbind device</h2><p class=\"muted\">For a player who reinstalled the game, once you are sure who asks: ")
             .Append("their sessions end, and the next login with a secret binds that install.</p>")
             .Append(CultureInfo.InvariantCulture, $"<div class=\"field\"><label for=\"unbind-reason\">Reason</label><input id=\"unbind-reason\" name=\"reason\" required maxlength=\"{InputRules.MaxReason}\" autocomplete=\"off\"></div>")
             .Append("<button class=\"danger\" type=\"submit\">Unbind device</button></form>");
        }
        // Shared returns an empty string for an empty list, so a player who shares nothing gets no
        // heading or table here.
        b.Append(Shared("Payees other players used too", "Payee", p.SharedPayees));
        b.Append(Shared("Client addresses other players used too", "Address", p.SharedAddresses));
        // A count that reaches MaxHistoryRows means older rows may have been left out, hence "the
        // newest" in the heading.
        b.Append(CultureInfo.InvariantCulture, $"<h2>Withdrawals ({E(p.Withdrawals.Count)}{(p.Withdrawals.Count >= WithdrawalDesk.MaxHistoryRows ? ", the newest" : "")})</h2>");
        // All rows belong to this player, so the player column gives way to the account's age at
        // each request, which needs the creation time.
        b.Append(WithdrawalTable(p.Withdrawals, showPlayer: false, createdAt: p.CreatedAt));
        return Layout("Player " + p.Uid, b.ToString(), op, token, "withdrawals");
    }

    /// <summary>
    /// Prints the entries in the order given, so "newest first" in the text holds only if the
    /// caller sorts them that way. The caller also finds out whether a further page exists.
    /// </summary>
    public static string Audit(IReadOnlyList<AuditEntry> entries, int page, bool hasNext, OperatorSession op, FormToken token)
    {
        var b = new StringBuilder("<h1>Audit</h1><p class=\"muted\">Every sign-in, decision, device unbinding and export, newest first.</p>");
        b.Append("<div class=\"scroll\"><table><thead><tr><th>When</th><th>Who</th><th>What</th><th>Withdrawal</th><th>Detail</th><th>From</th></tr></thead><tbody>");
        foreach (var e in entries)
        {
            // An entry without a withdrawal id gets an empty cell instead of a link. The link uses
            // the full id and shows the short one.
            var link = e.WithdrawalId.Length > 0 ? $"<a href=\"/admin/withdrawals/{Url(e.WithdrawalId)}\"><code>{E(ShortId(e.WithdrawalId))}</code></a>" : "";
            b.Append(CultureInfo.InvariantCulture, $"<tr><td>{Time(e.At)}</td><td>{E(e.Actor)}</td><td>{E(e.Action)}</td><td>{link}</td><td class=\"wrap\">{E(e.Detail)}</td><td>{E(e.ClientAddr)}</td></tr>");
        }
        if (entries.Count == 0) b.Append("<tr><td colspan=\"6\" class=\"empty\">Nothing yet.</td></tr>");
        b.Append("</tbody></table></div>");
        b.Append(Pager(page, hasNext, n => "/admin/audit?page=" + n));
        return Layout("Audit", b.ToString(), op, token, "audit");
    }

    /// <summary>Links to the newer and older pages; nothing when everything fits on one.</summary>
    private static string Pager(int page, bool hasNext, Func<int, string> link)
    {
        // Page 1 without a next page needs no links. On page 1 with a next page, the newer link is
        // an empty span and the older link leads to page 2, so the bar keeps three children either
        // way.
        if (page <= 1 && !hasNext) return "";
        var newer = page > 1 ? $"<a href=\"{E(link(page - 1))}\">← Newer</a>" : "<span></span>";
        var older = hasNext ? $"<a href=\"{E(link(page + 1))}\">Older →</a>" : "<span></span>";
        return $"<div class=\"pager\">{newer}<span class=\"muted\">page {E(page)}</span>{older}</div>";
    }

    /// <summary>
    /// The creation time is read only when showPlayer is false; a caller that hides the player must
    /// pass it, or the ages are counted from zero.
    /// </summary>
    private static string WithdrawalTable(IReadOnlyList<WithdrawalRow> rows, bool showPlayer, long createdAt = 0)
    {
        var b = new StringBuilder("<div class=\"scroll\"><table><thead><tr><th>Requested</th>");
        // Either heading fills the second column, so the table has eight columns in both forms,
        // which the colspan of the empty row relies on. The cell written in the loop must follow
        // the same choice.
        if (showPlayer) b.Append("<th>Player</th>");
        else b.Append("<th>Account age then</th>");
        b.Append("<th class=\"num\">Amount</th><th>Payee</th><th>Type</th><th>Status</th><th class=\"num\">Payee also used by</th><th>Decision</th></tr></thead><tbody>");
        foreach (var w in rows)
        {
            // A pending row links to the page with the forms. A decided one shows the time and the
            // payment reference, or the reject reason when there is no reference.
            var decision = w.Status == WithdrawalRow.Pending
                ? $"<a href=\"/admin/withdrawals/{Url(w.Id)}\">Decide →</a>"
                : $"{Time(w.DecidedAt)}<div class=\"muted\">{E(w.PaymentRef.Length > 0 ? w.PaymentRef : w.RejectReason)}</div>";
            // A count of 1 reads "1 other", 3 reads "3 others", and 0 shows a muted dash without
            // the flag style.
            var shared = w.SharedPayee > 0 ? $"<span class=\"flag\">{E(w.SharedPayee)} other{(w.SharedPayee == 1 ? "" : "s")}</span>" : "<span class=\"muted\">–</span>";
            b.Append(CultureInfo.InvariantCulture, $"<tr><td><a href=\"/admin/withdrawals/{Url(w.Id)}\">{Time(w.CreatedAt)}</a></td>");
            // The age is the request time minus the creation time, held at zero: a request at 1000
            // on an account made at 1600 gives 0, not -600.
            b.Append(showPlayer ? $"<td><a href=\"/admin/players/{E(w.Uid)}\">{E(w.Uid)}</a></td>" : $"<td>{Age(Math.Max(0, w.CreatedAt - createdAt))}</td>");
            b.Append(CultureInfo.InvariantCulture, $"<td class=\"num\">{Money(w.AmountCents)}</td><td>{E(w.Email)}</td><td>{E(w.PayType)}</td><td>{Status(w.Status)}</td>")
             .Append(CultureInfo.InvariantCulture, $"<td class=\"num\">{shared}</td><td class=\"wrap\">{decision}</td></tr>");
        }
        if (rows.Count == 0) b.Append(CultureInfo.InvariantCulture, $"<tr><td colspan=\"8\" class=\"empty\">No withdrawals match.</td></tr>");
        b.Append("</tbody></table></div>");
        return b.ToString();
    }

    /// <summary>
    /// Sums up four risk signals for the operator to judge; nothing is blocked here. The withdrawal
    /// page and the player page share it, so both show the same flags for the same history and
    /// settings.
    /// </summary>
    private static string Signals(PlayerHistory p, AdminSettings settings)
    {
        // Both limits are strict. With a limit of 24 hours the boundary is 86400 seconds: an age
        // of 86399 is flagged, 86400 is not.
        var young = p.AgeSeconds < settings.FlagAccountAgeHours * 3600L;
        var fast = p.LevelsPerHour > settings.FlagLevelsPerHour;
        var b = new StringBuilder("<div class=\"signals\">");
        b.Append(Signal("Account age", Age(p.AgeSeconds), young ? $"younger than {settings.FlagAccountAgeHours} h" : "", $"made {Time(p.CreatedAt)}"));
        // Level 1 is the starting point and counts as none gained: balance level 5 gives 4 cash
        // levels, and level 0 is held at 0 instead of -1.
        b.Append(Signal("Levels per hour", Number(p.LevelsPerHour), fast ? $"over {settings.FlagLevelsPerHour} an hour" : "",
            $"{Math.Max(0, p.BalanceLevel - 1)} cash levels since the account was made"));
        // Sharing has no threshold in the settings, for payees or for addresses: one other player
        // is enough to raise the flag.
        b.Append(Signal("Payees shared", $"{p.OtherPlayersSharingPayee} player{(p.OtherPlayersSharingPayee == 1 ? "" : "s")}",
            p.OtherPlayersSharingPayee > 0 ? "paid to the same address" : "", "other players paid to this player's addresses"));
        b.Append(Signal("Client addresses shared", $"{p.OtherPlayersSharingAddress} player{(p.OtherPlayersSharingAddress == 1 ? "" : "s")}",
            p.OtherPlayersSharingAddress > 0 ? "same network address" : "", "other players seen from this player's addresses"));
        b.Append("</div>");
        return b.ToString();
    }

    /// <summary>
    /// A non-empty flag raises the tile and takes the place of the hint, so the two are not shown
    /// together. All four texts are encoded here, unlike the value given to Fact.
    /// </summary>
    private static string Signal(string label, string value, string flag, string hint) =>
        $"<div class=\"signal{(flag.Length > 0 ? " raised" : "")}\"><div class=\"label\">{E(label)}</div><div class=\"value\">{E(value)}</div>" +
        (flag.Length > 0 ? $"<span class=\"flag\">{E(flag)}</span>" : $"<span class=\"muted\">{E(hint)}</span>") + "</div>";

    /// <summary>
    /// Turns pairs of a key and another player's uid into one table row per key, with the key's
    /// column headed by the what argument.
    /// </summary>
    private static string Shared(string title, string what, IReadOnlyList<(string Key, long Uid)> rows)
    {
        if (rows.Count == 0) return "";
        var b = new StringBuilder($"<h2>{E(title)}</h2><div class=\"scroll\"><table><thead><tr><th>{E(what)}</th><th>Other players</th></tr></thead><tbody>");
        // Groups keep the order in which their keys first appear: the pairs (A, 5), (B, 6), (A, 7)
        // give row A with 5 and 7, then row B with 6. A pair that occurs twice would list its
        // player twice.
        foreach (var group in rows.GroupBy(r => r.Key))
        {
            var players = string.Join(", ", group.Select(r => $"<a href=\"/admin/players/{E(r.Uid)}\">{E(r.Uid)}</a>"));
            b.Append(CultureInfo.InvariantCulture, $"<tr><td>{E(group.Key)}</td><td class=\"wrap\">{players}</td></tr>");
        }
        b.Append("</tbody></table></div>");
        return b.ToString();
    }

    /// <summary>
    /// Only the label and value are encoded; name, type and extra go in as written and must
    /// therefore be fixed text from the code. The name also serves as the id, so it has to be
    /// unique on the page.
    /// </summary>
    private static string Field(string name, string label, string type, string value, string extra = "", bool wide = false) =>
        $"<div class=\"field{(wide ? " wide" : "")}\"><label for=\"{name}\">{E(label)}</label><input id=\"{name}\" name=\"{name}\" type=\"{type}\" value=\"{E(value)}\" {extra}></div>";

    /// <summary>
    /// The term is plain text and is encoded, while html is inserted as it is, which lets callers
    /// pass links and badges but leaves the encoding of values to them.
    /// </summary>
    private static string Fact(string term, string html) => $"<dt>{E(term)}</dt><dd>{html}</dd>";
}
