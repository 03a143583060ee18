using System.Collections.Concurrent;
using System.Net;

namespace Cargoway.Engine.Tests.Services;

/// <summary>A web server in memory: answers by address, may hold an answer back, and records what was asked.</summary>
internal sealed class FakeServer : HttpMessageHandler
{
    private readonly ConcurrentDictionary<string, Func<HttpResponseMessage>> answers = new();

    public ConcurrentQueue<Uri> Asked { get; } = new();

    /// <summary>How long every answer takes.</summary>
    public TimeSpan Delay { get; set; }

    public void Answer(string url, byte[] body, bool announceLength = true, HttpStatusCode status = HttpStatusCode.OK) =>
        answers[url] = () => new HttpResponseMessage(status) { Content = announceLength ? new ByteArrayContent(body) : new StreamContent(new UnannouncedStream(body)) };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Asked.Enqueue(request.RequestUri!);
        await Task.Delay(Delay, cancellationToken);
        var response = answers.TryGetValue(request.RequestUri!.AbsoluteUri, out var answer) ? answer() : new HttpResponseMessage(HttpStatusCode.NotFound);
        response.RequestMessage = request;
        return response;
    }

    /// <summary>A body whose length the server does not say.</summary>
    private sealed class UnannouncedStream(byte[] body) : MemoryStream(body)
    {
        public override bool CanSeek => false;
    }
}
