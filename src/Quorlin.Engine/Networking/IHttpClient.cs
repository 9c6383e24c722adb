namespace Quorlin.Engine.Networking;

/// <summary>
/// The platform's HTTP facility. <see cref="Send"/> returns at once; the transfer runs in the background and the
/// caller polls the returned request once per frame. Tests install a fake through <see cref="HttpService.Current"/>.
/// </summary>
public interface IHttpClient
{
    IHttpRequest Send(HttpRequestData request);
}
