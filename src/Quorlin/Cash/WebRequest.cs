using System.Collections;
using System.Text;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;

namespace Quorlin.Cash;

/// <summary>
/// One HTTP exchange with a fixed number of immediate re-sends. The attempt runs as a routine on the data
/// manager's object of the world it was made for (it lives for the whole run) and polls the platform request once per frame; the response
/// text goes to the success or the error callback on the main thread. Every exchange that is not stopped ends in
/// exactly one of them, with the body's text or an empty one (a failure without a reply is still a failure), so a
/// caller waiting on it always hears. Make one runner per exchange: the failure count is never reset.
/// </summary>
public sealed class WebRequest
{
    /// <summary>Re-sends allowed after failed attempts.</summary>
    public int m_MaxErrorNum = 1;

    /// <summary>Failed attempts so far.</summary>
    public int m_CurErrorNum;

    public string m_Url = "";

    /// <summary>The fields to post; none means GET.</summary>
    public WWWForm? m_WwwForm;

    public Action<string>? m_SucCallBack;

    public Action<string>? m_ErrCallBack;

    /// <summary>The attempt in flight.</summary>
    public IHttpRequest? webRequest;

    private readonly EngineWorld _world;

    public WebRequest(EngineWorld world, string Url, WWWForm? WwwForm, Action<string>? SucCallBack, Action<string>? ErrCallBack)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        m_Url = Url ?? "";
        m_WwwForm = WwwForm;
        m_SucCallBack = SucCallBack;
        m_ErrCallBack = ErrCallBack;
    }

    public WebRequest(EngineWorld world, string Url, Action<string>? SucCallBack, Action<string>? ErrCallBack)
        : this(world, Url, null, SucCallBack, ErrCallBack)
    {
    }

    /// <summary>Attempts made so far (the one in flight included).</summary>
    public int Attempts { get; private set; }

    /// <summary>Done after a success or after the last allowed failure.</summary>
    public bool IsDone { get; private set; }

    public void SetErrorReSendNum(int Num) => m_MaxErrorNum = Num;

    public void Start()
    {
        Stop();
        DataManager.In(_world).StartCoroutine(Attempt());
    }

    /// <summary>Aborts the request in flight; the attempt waiting on it ends without a callback.</summary>
    public void Stop()
    {
        var request = webRequest;
        webRequest = null;
        request?.Abort();
    }

    private IEnumerator Attempt()
    {
        var request = HttpService.Current.Send(m_WwwForm == null
            ? HttpRequestData.Get(m_Url)
            : HttpRequestData.Post(m_Url, m_WwwForm));
        webRequest = request;
        Attempts++;
        do
        {
            yield return null;
            // Stopped, or replaced by a fresh Start: this attempt is over.
            if (!ReferenceEquals(webRequest, request)) yield break;
        }
        while (!request.isDone);
        webRequest = null;

        if (request.result != HttpResult.Success || request.responseCode >= 400)
        {
            m_CurErrorNum += 1;
            Log.Warning($"WebRequest {m_Url}: attempt {Attempts} failed: {Describe(request)}");
            if (m_CurErrorNum > m_MaxErrorNum)
            {
                IsDone = true;
                m_ErrCallBack?.Invoke(Decode(request.downloadedBytes));
                yield break;
            }
            Start();
            yield break;
        }

        IsDone = true;
        m_SucCallBack?.Invoke(Decode(request.downloadedBytes));
    }

    /// <summary>UTF-8 with a leading byte-order mark dropped; bad bytes become the replacement character.</summary>
    public static string Decode(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return "";
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static string Describe(IHttpRequest request) =>
        request.responseCode > 0 ? $"status {request.responseCode}" : request.error;
}
