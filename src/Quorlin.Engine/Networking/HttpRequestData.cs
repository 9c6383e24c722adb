namespace Quorlin.Engine.Networking;

/// <summary>What to send: a GET when <see cref="Body"/> is null, otherwise a POST of the body with its content type.</summary>
public sealed record HttpRequestData(string Url, byte[]? Body = null, string? ContentType = null)
{
    public string Method => Body == null ? "GET" : "POST";

    public static HttpRequestData Get(string url) => new(url);

    public static HttpRequestData Post(string url, WWWForm form) => new(url, form.data, WWWForm.ContentType);
}
