/*
 * Answers the operator console's requests by calling the sign-in service and the withdrawal desk,
 * then writing an HTML page, a CSV download or a 303 redirect. Each public handler runs inside
 * Run, which turns storage exceptions into a 503; those that need an operator go through Signed,
 * which finds the session and then checks a posted form. The session is looked up once per request
 * and kept in the request's Items. That lookup also sets the request's user, to which form tokens
 * are bound, so it has to come before a token is issued or checked for an operator. A successful
 * post ends in a redirect, so reloading the resulting page does not send the form again.
 */
using System.Globalization;
using System.Security.Claims;
using System.Text;
using Microsoft.AspNetCore.Antiforgery;
using static Quorlin.GameServer.Admin.AdminPages;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// The console's requests: who is signed in, the anti-forgery check of every form, and the pages. A page that
/// needs an operator sends anyone else to the sign-in; a form whose token does not check out changes nothing.
/// </summary>
internal sealed class ConsoleEndpoints(AdminSettings settings, OperatorSignIn signIn, WithdrawalDesk desk, IAntiforgery antiforgery, TimeProvider time, ILogger<ConsoleEndpoints> log)
{
    /// <summary>
    /// The cookie is set, read and deleted under this one name; changing it signs out whoever still
    /// holds a cookie under the old name.
    /// </summary>
    public const string SessionCookie = "quorlin_admin";

    /// <summary>
    /// Shows one of three things: the notice that the console is off, a redirect for an operator
    /// already signed in, or the sign-in form.
    /// </summary>
    public Task Home(HttpContext c) => Run(c, async () =>
    {
        if (!settings.Enabled)
        {
            await Write(c, StatusCodes.Status200OK, Off());
            return;
        }
        if (await Operator(c) != null)
        {
            SeeOther(c, "/admin/withdrawals");
            return;
        }
        // No session was found at this point, so the token is issued for a request without an
        // operator, which is how SignInPost later checks it.
        await Write(c, StatusCodes.Status200OK, SignIn(Token(c)));
    });

    public Task SignInPost(HttpContext c) => Run(c, async () =>
    {
        // Home then shows the notice that the console is off, so that page is written in one
        // place.
        if (!settings.Enabled)
        {
            SeeOther(c, "/admin");
            return;
        }
        // The session is deliberately not looked up before this check: the sign-in form's token
        // was issued without an operator and would not match a request that carries one.
        if (!await FormChecks(c)) return;
        var form = await c.Request.ReadFormAsync();
        var result = await signIn.SignInAsync(form["key"].ToString(), Client(c));
        switch (result.Outcome)
        {
            case SignInOutcome.SignedIn:
                // The cookie ends at the same second as the session. Its path limits it to /admin,
                // scripts cannot read it, and Strict keeps it off requests that other sites start.
                // Secure follows the request's scheme, because a browser does not return a Secure
                // cookie over plain HTTP.
                c.Response.Cookies.Append(SessionCookie, result.Token, new CookieOptions
                {
                    HttpOnly = true,
                    SameSite = SameSiteMode.Strict,
                    Secure = c.Request.IsHttps,
                    Path = "/admin",
                    Expires = DateTimeOffset.FromUnixTimeSeconds(result.Session!.ExpiresAt),
                    IsEssential = true,
                });
                // The log names the session by its public id; the token goes only into the cookie.
                log.LogInformation("Operator {Operator} signed in from {Client}", result.Session.PublicId, Client(c));
                SeeOther(c, "/admin/withdrawals");
                break;
            case SignInOutcome.WrongKey:
                log.LogWarning("Operator sign-in refused from {Client}: wrong key", Client(c));
                // The answer is the form again with a fresh token, so the operator can retry
                // without reloading.
                await Write(c, StatusCodes.Status401Unauthorized, SignIn(Token(c), "That key is not the operator key."));
                break;
            // Every outcome other than the two above is answered as a lockout and must therefore
            // carry LockedUntil, in Unix seconds.
            default:
                log.LogWarning("Operator sign-in refused from {Client}: locked out", Client(c));
                // Retry-After counts seconds from now: a lockout ending 90 seconds ahead gives 90.
                // One that ends within the current second would give 0, so the floor of 1 applies.
                var wait = Math.Max(1, result.LockedUntil - time.GetUtcNow().ToUnixTimeSeconds());
                c.Response.Headers.RetryAfter = wait.ToString(CultureInfo.InvariantCulture);
                await Write(c, StatusCodes.Status429TooManyRequests,
                    SignIn(Token(c), $"Too many failed sign-ins from this address. Try again after {Html.Time(result.LockedUntil)}."));
                break;
        }
    });

    /// <summary>
    /// Takes a post with a valid token, so a mere link to this address cannot sign an operator out.
    /// </summary>
    public Task SignOut(HttpContext c) => Signed(c, post: true, async op =>
    {
        // The stored session is ended before the cookie is deleted. If storage fails here, Run
        // answers 503 and the browser keeps its cookie, so the operator can try again.
        await signIn.SignOutAsync(c.Request.Cookies[SessionCookie]!, op, Client(c));
        // A browser replaces a cookie only when name and path match, so the path must stay the one
        // used at sign-in or the old cookie remains.
        c.Response.Cookies.Delete(SessionCookie, new CookieOptions { Path = "/admin", Secure = c.Request.IsHttps, SameSite = SameSiteMode.Strict, HttpOnly = true });
        SeeOther(c, "/admin");
    });

    /// <summary>
    /// An unusable filter still gets the list page, with the error, no rows and status 400; the
    /// desk is not asked.
    /// </summary>
    public Task List(HttpContext c) => Signed(c, post: false, async op =>
    {
        // An empty error text means that the query was understood.
        var (filter, error) = WithdrawalFilter.Parse(c.Request.Query);
        var page = error.Length > 0 ? null : await desk.ListAsync(filter, PageNumber(c), settings.PageSize);
        await Write(c, error.Length > 0 ? StatusCodes.Status400BadRequest : StatusCodes.Status200OK, Withdrawals(filter, page, error, op, Token(c)));
    });

    /// <summary>
    /// Reads the same query as List, so a filter selects by the same rules in both, but here there
    /// is no paging.
    /// </summary>
    public Task Export(HttpContext c) => Signed(c, post: false, async op =>
    {
        var (filter, error) = WithdrawalFilter.Parse(c.Request.Query);
        if (error.Length > 0)
        {
            // Answered as a page before any download header is set, so the browser shows the
            // reason instead of saving a file.
            await Write(c, StatusCodes.Status400BadRequest, Message("Export refused", error, op, Token(c)));
            return;
        }
        var rows = await desk.ExportAsync(filter, op.PublicId, Client(c));
        var csv = new StringBuilder();
        // The 13 names must stay in the order of the 13 values written per row below; nothing
        // checks that they match.
        Csv.Line(csv, "id", "requested_utc", "uid", "amount", "email", "pay_type", "level", "status", "decided_utc", "payment_ref", "reject_reason", "client_addr", "payee_shared_with");
        foreach (var w in rows)
        {
            // Times go through Iso, so a withdrawal whose DecidedAt is 0 gets an empty decided_utc
            // field.
            Csv.Line(csv, w.Id, Iso(w.CreatedAt), Num(w.Uid), Money.Text(w.AmountCents), w.Email, w.PayType, Num(w.Level), w.Status,
                Iso(w.DecidedAt), w.PaymentRef, w.RejectReason, w.ClientAddr, Num(w.SharedPayee));
        }
        log.LogInformation("Operator {Operator} exported {Count} withdrawal(s)", op.PublicId, rows.Count);
        // UTC, like the times in the rows, and without colons, which some file systems refuse in a
        // name.
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        c.Response.ContentType = "text/csv; charset=utf-8";
        c.Response.Headers.ContentDisposition = $"attachment; filename=\"withdrawals-{filter.State}-{stamp}.csv\"";
        // The text is complete in memory before the first byte goes out, so a failure while
        // reading rows can still become a 503 page.
        await c.Response.WriteAsync(csv.ToString());
    });

    public Task Show(HttpContext c) => Signed(c, post: false, async op =>
    {
        // On null the helper has already written the 404, so the handler must return without
        // writing anything more.
        if (await Withdrawal(c) is not { } w) return;
        // The word comes from the redirect in Decide. It is only compared with known values, so
        // text from the query never reaches the page; anything else gives no note.
        var note = c.Request.Query["done"].ToString() switch
        {
            "paid" => "Marked paid.",
            "rejected" => $"Rejected: {Money.Text(w.AmountCents)} went back to player {w.Uid}'s balance.",
            _ => "",
        };
        await Write(c, StatusCodes.Status200OK, await DecisionPage(w, note, "", op, c));
    });

    /// <summary>
    /// The field name must equal the input's name in the form, and "paid" must be a word that Show
    /// knows, since Decide puts it into the redirect.
    /// </summary>
    public Task Pay(HttpContext c) => Decide(c, "reference", InputRules.MaxReference, "Enter the payment's reference.", desk.MarkPaidAsync, "paid");

    /// <summary>
    /// Follows the same path as Pay, with the reason as its text and the desk's RejectAsync as the
    /// deciding call.
    /// </summary>
    public Task Reject(HttpContext c) => Decide(c, "reason", InputRules.MaxReason, "Enter the reason for the rejection.", desk.RejectAsync, "rejected");

    public Task Player(HttpContext c) => Signed(c, post: false, async op =>
    {
        if (await PlayerOf(c, op) is not { } history) return;
        // The word is set by the redirect at the end of Unbind.
        var note = c.Request.Query["done"].ToString() == "unbound" ? "Device unbound: the next login with a secret binds that install." : "";
        await Write(c, StatusCodes.Status200OK, AdminPages.Player(history, settings, op, Token(c), note));
    });

    public Task Unbind(HttpContext c) => Signed(c, post: true, async op =>
    {
        // The history is loaded before the form is judged, because the error page below shows the
        // player again.
        if (await PlayerOf(c, op) is not { } history) return;
        // The anti-forgery check has already parsed the body; this returns that same form and does
        // not read the stream twice.
        var form = await c.Request.ReadFormAsync();
        var reason = InputRules.Line(form["reason"].ToString(), InputRules.MaxReason);
        // Null means that the text cannot be used as a reason; the player's page comes back with
        // the limit, and the desk is not called.
        if (reason == null)
        {
            await Write(c, StatusCodes.Status400BadRequest, AdminPages.Player(history, settings, op, Token(c), "",
                $"Enter the reason for unbinding the device (at most {InputRules.MaxReason} characters)."));
            return;
        }
        // The player was found above, but the desk answers for itself: false here still becomes a
        // 404.
        if (!await desk.UnbindDeviceAsync(history.Uid, reason, op.PublicId, Client(c)))
        {
            await Write(c, StatusCodes.Status404NotFound, Message("No such player", "No player has that uid.", op, Token(c)));
            return;
        }
        log.LogInformation("Operator {Operator}: device of player {Uid} unbound", op.PublicId, history.Uid);
        SeeOther(c, $"/admin/players/{history.Uid.ToString(CultureInfo.InvariantCulture)}?done=unbound");
    });

    /// <summary>The player the route names; when there is none, answers 404 and returns null.</summary>
    private async Task<PlayerHistory?> PlayerOf(HttpContext c, OperatorSession op)
    {
        // NumberStyles.None takes digits only, so "12" is read while "-12", "+12" and " 12" are
        // not. Those, and numbers too large for a long, get the same 404 as an unknown uid,
        // without a query.
        if (long.TryParse(c.Request.RouteValues["uid"]?.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var uid) &&
            await desk.PlayerAsync(uid) is { } history)
            return history;
        await Write(c, StatusCodes.Status404NotFound, Message("No such player", "No player has that uid.", op, Token(c)));
        return null;
    }

    public Task AuditPage(HttpContext c) => Signed(c, post: false, async op =>
    {
        var page = PageNumber(c);
        // With 50 entries a page, page 3 starts at offset 100. The next-page test below relies on
        // getting one entry more than the size asked for, as AuditLog.Read does.
        var entries = await desk.AuditAsync((page - 1) * settings.PageSize, settings.PageSize);
        // 51 entries at a page size of 50 mean that a next page exists; Take drops the extra one,
        // which opens that page.
        await Write(c, StatusCodes.Status200OK, Audit(entries.Take(settings.PageSize).ToList(), page, entries.Count > settings.PageSize, op, Token(c)));
    });

    /// <summary>
    /// The shared path of Pay and Reject. The delegate takes, in this order, the withdrawal's id,
    /// the operator's text, the operator's public id and the client address; all four are strings,
    /// so the compiler would not notice a swap.
    /// </summary>
    private Task Decide(HttpContext c, string field, int max, string missing, Func<string, string, string, string, Task<Decision>> decide, string done) =>
        Signed(c, post: true, async op =>
        {
            if (await Withdrawal(c) is not { } w) return;
            var form = await c.Request.ReadFormAsync();
            var text = InputRules.Line(form[field].ToString(), max);
            if (text == null)
            {
                // Shows the withdrawal again with the message and leaves it undecided.
                await Write(c, StatusCodes.Status400BadRequest, await DecisionPage(w, "", $"{missing} (at most {max} characters)", op, c));
                return;
            }
            // The row loaded above may be out of date by now, for instance when two operators have
            // the same page open, so the desk's outcome counts and not the status in w.
            var decision = await decide(w.Id, text, op.PublicId, Client(c));
            switch (decision.Outcome)
            {
                case DecisionOutcome.Done:
                    log.LogInformation("Operator {Operator}: withdrawal {Id} {Decision}", op.PublicId, w.Id, done);
                    // The id is escaped because it becomes a path segment; Show turns the done
                    // word into its note.
                    SeeOther(c, $"/admin/withdrawals/{Uri.EscapeDataString(w.Id)}?done={done}");
                    break;
                case DecisionOutcome.AlreadyDecided:
                    // The page is built from the row that came with the outcome, not from w, so it
                    // shows the decision that stands.
                    var now = decision.Withdrawal!;
                    // Only the paid status is reworded, to "marked paid"; another status appears
                    // as stored.
                    await Write(c, StatusCodes.Status409Conflict, await DecisionPage(now, "",
                        $"This withdrawal was already {(now.Status == WithdrawalRow.Paid ? "marked paid" : now.Status)} on {Html.Time(now.DecidedAt)}; nothing was changed.", op, c));
                    break;
                default:
                    await Write(c, StatusCodes.Status404NotFound, Message("No such withdrawal", "No withdrawal has that id.", op, Token(c)));
                    break;
            }
        });

    /// <summary>
    /// Reads the player's history anew for each page, so after a refused decision it is shown as it
    /// is then.
    /// </summary>
    private async Task<string> DecisionPage(WithdrawalRow w, string note, string error, OperatorSession op, HttpContext c) =>
        AdminPages.Withdrawal(w, await desk.PlayerAsync(w.Uid), settings, note, error, op, Token(c));

    /// <summary>The withdrawal the route names; when there is none, answers 404 and returns null.</summary>
    private async Task<WithdrawalRow?> Withdrawal(HttpContext c)
    {
        var id = c.Request.RouteValues["id"]?.ToString() ?? "";
        // An empty id or one of more than 64 characters is answered as not found without a query.
        var row = id.Length is > 0 and <= 64 ? await desk.FindAsync(id) : null;
        // Signed has already looked the operator up, so this call is served from the request's
        // Items and costs no second query.
        if (row == null)
            await Write(c, StatusCodes.Status404NotFound, Message("No such withdrawal", "No withdrawal has that id.", await Operator(c), Token(c)));
        return row;
    }

    /// <summary>Runs <paramref name="work"/> for a signed-in operator, after the anti-forgery check for a form; sends anyone else to the sign-in.</summary>
    private Task Signed(HttpContext c, bool post, Func<OperatorSession, Task> work) => Run(c, async () =>
    {
        // With the console off no session is looked up, so an old cookie opens nothing; Home then
        // explains.
        var op = settings.Enabled ? await Operator(c) : null;
        if (op == null)
        {
            SeeOther(c, "/admin");
            return;
        }
        // Must follow the lookup: a token is checked against the request's user, which Operator
        // has just set. In the reverse order an operator's valid forms would fail.
        if (post && !await FormChecks(c)) return;
        await work(op);
    });

    private static async Task Run(HttpContext c, Func<Task> work)
    {
        try
        {
            // Awaited inside the try; returning the task instead would let its exceptions pass the
            // catch.
            await work();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException or IOException)
        {
            // Once the response has started, its status and headers can no longer change, so the
            // exception goes on to the server.
            if (c.Response.HasStarted) throw;
            // The method is static and cannot use the constructor's logger, so it takes one from
            // the request's services.
            c.RequestServices.GetRequiredService<ILogger<ConsoleEndpoints>>().LogError(e, "Operator console: storage failed");
            // Written without operator or token, so the error page needs no further session lookup
            // from a store that may be down.
            await Write(c, StatusCodes.Status503ServiceUnavailable, Message("Storage failed", "The database did not answer; nothing was changed. Try again."));
        }
    }

    /// <summary>The signed-in operator, if any; the request then carries that session as its user, so that form tokens are bound to it.</summary>
    private async Task<OperatorSession?> Operator(HttpContext c)
    {
        // A stored null counts as an answer too: a request without a session is not looked up a
        // second time.
        if (c.Items.TryGetValue(typeof(OperatorSession), out var known)) return known as OperatorSession;
        var op = await signIn.FindAsync(c.Request.Cookies[SessionCookie]);
        c.Items[typeof(OperatorSession)] = op;
        // The authentication type is what makes this identity count as authenticated. The
        // anti-forgery tokens then carry its name identifier, so a form issued under one session
        // fails under another.
        if (op != null) c.User = new ClaimsPrincipal(new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, op.PublicId)], "operator-session"));
        return op;
    }

    /// <summary>The anti-forgery check of a form; on failure answers 400 and returns false.</summary>
    private async Task<bool> FormChecks(HttpContext c)
    {
        // Refuses other bodies, such as JSON, before anything tries to read them as a form.
        if (!c.Request.HasFormContentType)
        {
            await Write(c, StatusCodes.Status400BadRequest, Message("Not a form", "This address takes only the console's own forms."));
            return false;
        }
        try
        {
            // Compares the token in the form with the anti-forgery cookie and the request's
            // current user, and throws when they do not belong together.
            await antiforgery.ValidateRequestAsync(c);
            return true;
        }
        catch (AntiforgeryValidationException)
        {
            log.LogWarning("Operator console: a form from {Client} failed the anti-forgery check", Client(c));
            await Write(c, StatusCodes.Status400BadRequest, Message("The form has expired", "Nothing was changed. Go back, reload the page and try again."));
            return false;
        }
    }

    /// <summary>
    /// May set the anti-forgery cookie, so it has to run before the body starts; callers meet this
    /// by passing its result into the page they are about to write. For a signed-in page, Operator
    /// must have run first.
    /// </summary>
    private FormToken Token(HttpContext c)
    {
        var tokens = antiforgery.GetAndStoreTokens(c);
        return new FormToken(tokens.FormFieldName, tokens.RequestToken ?? "");
    }

    /// <summary>
    /// Missing, signed, non-numeric and zero values all give page 1. The upper bound also keeps the
    /// audit offset within an int: with the largest configurable page size of 1000, it stays below
    /// 1,000,000,000.
    /// </summary>
    private static int PageNumber(HttpContext c) =>
        int.TryParse(c.Request.Query["page"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var page) && page is > 0 and < 1_000_000 ? page : 1;

    /// <summary>
    /// A connection without an IP address is named "local", so all such clients count as one for
    /// the sign-in and the log.
    /// </summary>
    private static string Client(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "local";

    /// <summary>
    /// 303 makes the browser fetch the target with GET, even after a post. No body is written, so
    /// the caller has to return afterwards.
    /// </summary>
    private static void SeeOther(HttpContext c, string location)
    {
        c.Response.StatusCode = StatusCodes.Status303SeeOther;
        c.Response.Headers.Location = location;
    }

    /// <summary>
    /// Status and content type are set first, because writing the body starts the response and
    /// fixes both.
    /// </summary>
    private static Task Write(HttpContext c, int status, string html)
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "text/html; charset=utf-8";
        return c.Response.WriteAsync(html);
    }

    /// <summary>
    /// Zero or less stands for no time and gives an empty text. Other values are Unix seconds in
    /// UTC; the quotes in the format keep T and Z as literal letters.
    /// </summary>
    private static string Iso(long unix) => unix <= 0 ? "" : DateTimeOffset.FromUnixTimeSeconds(unix).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign the same whatever the server's
    /// locale.
    /// </summary>
    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}
