/*
 * Times the withdrawal traffic from the inside out: encoding the form, decoding an answer, a raw
 * post, then the same post driven by host frames. Both kinds of post go through one client to a
 * LoopbackServer living on its own background thread. The last part also replaces the preference
 * store, log level and HTTP service, and restores them in its finally block. The client is
 * declared after the server, so it is disposed first.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;
using Quorlin.Cash;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// The cash-out service's costs: encoding a withdrawal form, reading a withdrawal answer, and a form post
/// over loopback HTTP, both raw through the desktop facility and through the web request runner polled by
/// the frame loop. The local server answers a bounded number of requests on 127.0.0.1 and stops by itself.
/// </summary>
public sealed class NetQuick : IQuickBenchmark
{
    public int Order => 60;

    public void Run(QuickReport report)
    {
        var form = WithdrawForm();
        // The form is built once outside the timer; a sample is a single read of its data.
        var encode = QuickReport.SampleMicros(() => _ = form.data, 5000);
        report.Metric("net.form_encode_8_fields.median", QuickReport.Percentile(encode, 50), "us");

        const string answer = """{"state":0,"msg":"Your cash is on its way \u00e9","extra":{"queue":[1,2,3],"eta":"2d"}}""";
        var decode = QuickReport.SampleMicros(() => _ = ServerJson.Decode(answer), 5000);
        report.Metric("net.withdraw_answer_decode.median", QuickReport.Percentile(decode, 50), "us");

        const int rounds = 200;
        // The limit is 200 * 2 + 100 = 500 requests, and the two post figures use 220 and 110 with
        // their warm-ups. Raise it when adding posts, since the server stops answering once it is
        // spent.
        using var server = new LoopbackServer(rounds * 2 + 100);
        using var client = new SystemHttpClient(TimeSpan.FromSeconds(5));
        var url = server.Url + "balance.php";
        // Polls until the request is done, so a sample spans the whole round trip. Yielding avoids
        // adding a sleep's coarse delay to the figure.
        var raw = QuickReport.SampleMicros(() =>
        {
            var request = client.Send(HttpRequestData.Post(url, form));
            while (!request.isDone) Thread.Yield();
        }, rounds, warmup: 20);
        report.Metric("net.loopback_post.median", QuickReport.Percentile(raw, 50) / 1000, "ms");
        report.Metric("net.loopback_post.p99", QuickReport.Percentile(raw, 99) / 1000, "ms");

        var savedStore = Prefs.Store;
        var savedLevel = Log.MinLevel;
        var host = new HeadlessHost();
        try
        {
            // The memory store goes in before DataManager is first touched here, which keeps this
            // part off the saved preferences.
            Prefs.Store = new MemoryPreferenceStore();
            Log.MinLevel = LogLevel.Error;
            HttpService.Current = client;
            _ = DataManager.Instance;
            var viaRunner = QuickReport.SampleMicros(() =>
            {
                // Both callbacks set the flag, so either outcome ends the wait. Only stepping the
                // host moves the request on, and the five-second deadline keeps a lost answer from
                // hanging the run.
                var done = false;
                new Quorlin.Cash.WebRequest(host.World, url, form, _ => done = true, _ => done = true).Start();
                var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 5;
                while (!done && Stopwatch.GetTimestamp() < deadline) host.Step();
            }, 100, warmup: 10);
            report.Metric("net.webrequest_post.median", QuickReport.Percentile(viaRunner, 50) / 1000, "ms");
        }
        finally
        {
            HttpService.Reset();
            host.Dispose();
            Prefs.Store = savedStore;
            Log.MinLevel = savedLevel;
        }
    }

    private static WWWForm WithdrawForm()
    {
        var form = new WWWForm();
        form.AddField("uid", 42);
        form.AddField("level", 128);
        form.AddField("balance", "100.20");
        form.AddField("inter_ad", 31);
        form.AddField("video_ad", 17);
        // The plus and at signs give the encoder characters to escape.
        form.AddField("email", "player.name+cash@example.com");
        form.AddField("pay_type", "PayPal");
        form.AddField("redeem_type", 4);
        return form;
    }

    /// <summary>Answers every request with a fixed withdrawal answer, at most <c>limit</c> times.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private static readonly byte[] Body = Encoding.UTF8.GetBytes("""{"state":0,"msg":"ok"}""");
        private readonly HttpListener _listener = new();
        private readonly Thread _thread;

        public LoopbackServer(int limit)
        {
            // Binding to port 0 lets the system pick a free port. It is read before the probe
            // stops, then given to HttpListener, which needs an explicit number.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/www/quorlin/";
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Start();
            _thread = new Thread(() =>
            {
                for (var i = 0; i < limit; i++)
                {
                    HttpListenerContext context;
                    // Closing the listener makes a blocked GetContext throw, which is the thread's
                    // normal way out before the limit is reached.
                    try { context = _listener.GetContext(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                    // The request body is read to its end before the answer goes out, and the
                    // length is set before the first byte is written.
                    context.Request.InputStream.CopyTo(Stream.Null);
                    context.Response.ContentLength64 = Body.Length;
                    context.Response.OutputStream.Write(Body);
                    context.Response.Close();
                }
            }) { IsBackground = true };
            _thread.Start();
        }

        public string Url { get; }

        public void Dispose()
        {
            // Close comes before Join because it wakes the thread; the other way round, Join would
            // wait out its two seconds.
            _listener.Close();
            _thread.Join(TimeSpan.FromSeconds(2));
        }
    }
}
