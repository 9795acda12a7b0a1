using System.Net;
using System.Text;

namespace Orchard.Engine.Tests.Platform.RemoteConfig;

/// <summary>Answers every request with what the test scripts, counting the requests.</summary>
internal sealed class ScriptedHttpHandler : HttpMessageHandler
{
    private int _requests;

    public Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> Answer { get; set; } =
        static (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{}") });

    public int Requests => Volatile.Read(ref _requests);

    public static HttpResponseMessage Json(string body, HttpStatusCode status = HttpStatusCode.OK) =>
        new(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _requests);
        return Answer(request, cancellationToken);
    }
}
