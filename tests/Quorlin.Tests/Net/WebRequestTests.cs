/*
 * Tests WebRequest, which sends a request, resends it after failures and reports the outcome
 * through a success or an error callback. FakeHttpClient takes the place of the network and
 * HeadlessHost advances the frames, so a runner makes progress only when a test steps it. The
 * constructor installs the fake in HttpService.Current before any runner is started, and the
 * callbacks' texts collect in _succeeded and _failed. The last test checks the form encoding by
 * itself.
 */
using System.Text;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Cash;
using Quorlin.Tests.Economy;

namespace Quorlin.Tests.Net;

public sealed class WebRequestTests : WorldTest, IDisposable
{
    private readonly EconomyScope _scope = new();
    private readonly HeadlessHost _host = new();
    private readonly FakeHttpClient _http = new();
    private readonly List<string> _succeeded = [];
    private readonly List<string> _failed = [];

    public WebRequestTests() => HttpService.Current = _http;

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Null leaves the runner's own resend count in place, which the table below shows to be one. A
    /// count of n allows n + 1 attempts.
    /// </summary>
    private WebRequest Post(int? resends = null)
    {
        var form = new WWWForm();
        form.AddField("uid", 7);
        var runner = new WebRequest(TestWorld, "http://127.0.0.1:9/www/quorlin/x.php", form, _succeeded.Add, _failed.Add);
        if (resends is { } n) runner.SetErrorReSendNum(n);
        return runner;
    }

    /// <summary>Runs frames until the runner is done or has given up waiting on nothing.</summary>
    private void Run(WebRequest runner) => _host.RunUntil(() => runner.IsDone || runner.webRequest == null && _host.FrameCount > 2, 100);

    /// <summary>
    /// The last two columns are the texts expected by the success and error callbacks: null means
    /// the callback must not run, while "" means it runs with empty text. In the row with 2
    /// resends, 500 and 503 use up both, and the third attempt delivers "paid" without any error
    /// callback.
    /// </summary>
    public static TheoryData<int?, (long Code, string? Body)[], int, string?, string?> Exchanges => new()
    {
        // Server down, no body at all: both attempts fail and the error callback hears it, with no text.
        { null, [(0, null), (0, null)], 2, null, "" },
        // The last failure's body is what the error callback gets, once.
        { null, [(500, "A"), (500, "B")], 2, null, "B" },
        { 2, [(500, "x"), (503, "y"), (200, "paid")], 3, "paid", null },
        { null, [(404, "gone"), (200, "second")], 2, "second", null },
        // Without a body the caller is told all the same: the answer is empty.
        { null, [(200, "")], 1, "", null },
        { 0, [(500, "")], 1, null, "" },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void Attempts_and_callbacks(int? resends, (long Code, string? Body)[] answers, int attempts, string? success, string? error)
    {
        foreach (var (code, body) in answers)
        {
            // A null body stands for no connection at all, which differs from an answer whose body
            // is empty.
            if (body == null) _http.Unreachable();
            else _http.Answer(code, body);
        }
        var runner = Post(resends);
        runner.Start();
        Run(runner);
        // The extra frames give a surplus attempt or a second callback the chance to appear before
        // the counts are checked.
        _host.StepFrames(3);

        Assert.Equal(attempts, _http.Sent.Count);
        Assert.Equal(success == null ? [] : [success], _succeeded);
        Assert.Equal(error == null ? [] : [error], _failed);
    }

    [Fact]
    public void Get_sends_no_body_and_post_sends_the_form()
    {
        _http.Answer(200, "{}").Answer(200, "{}");
        new WebRequest(TestWorld, "http://127.0.0.1:9/getconfig", _succeeded.Add, _failed.Add).Start();
        Post().Start();
        _host.StepFrames(2);

        Assert.Equal(["GET", "POST"], _http.Sent.Select(s => s.Method));
        Assert.Null(_http.Sent[0].Body);
        Assert.Equal("uid=7", Encoding.ASCII.GetString(_http.Sent[1].Body!));
        Assert.Equal(WWWForm.ContentType, _http.Sent[1].ContentType);
        Assert.Equal(["{}", "{}"], _succeeded);
    }

    [Fact]
    public void Callbacks_wait_for_the_request_and_run_on_a_later_frame()
    {
        _http.Hold = true;
        _http.Answer(200, "late");
        var runner = Post();
        runner.Start();
        _host.StepFrames(5);
        Assert.Empty(_succeeded);

        _http.Release();
        _host.Step();
        Assert.Equal(["late"], _succeeded);
    }

    [Fact]
    public void Stop_aborts_the_attempt_without_callbacks_or_resends()
    {
        _http.Hold = true;
        _http.Answer(500, "never seen");
        var runner = Post();
        runner.Start();
        _host.Step();
        runner.Stop();
        // The released 500 would normally cause a resend, so the single entry in Sent shows that
        // Stop ended the runner's interest in the answer.
        _http.Release();
        _host.StepFrames(5);

        Assert.True(_http.Requests[0].Aborted);
        Assert.Single(_http.Sent);
        Assert.Empty(_succeeded);
        Assert.Empty(_failed);
    }

    [Fact]
    public void Bodies_are_utf8_with_bad_bytes_replaced_and_a_byte_order_mark_dropped()
    {
        // The first three bytes are the byte order mark, 0xFF can't occur in UTF-8 and becomes
        // U+FFFD, and 0xC3 0xA9 together form U+00E9.
        _http.Answer(200, [0xEF, 0xBB, 0xBF, (byte)'o', 0xFF, (byte)'k', 0xC3, 0xA9]);
        Post().Start();
        _host.StepFrames(2);
        Assert.Equal(["o\uFFFDk\u00E9"], _succeeded);
    }

    [Fact]
    public void Form_fields_keep_their_order_and_are_encoded_from_utf8()
    {
        var form = new WWWForm();
        form.AddField("email", "a+b c@x.com");
        form.AddField("name", "Zoë&Co=1");
        form.AddField("level", -12);
        // A space becomes a plus sign, so a real plus has to be written as %2B. The ë becomes two
        // escapes because it takes two bytes in UTF-8.
        Assert.Equal("email=a%2Bb+c%40x.com&name=Zo%C3%AB%26Co%3D1&level=-12", form.EncodedText());
    }
}
