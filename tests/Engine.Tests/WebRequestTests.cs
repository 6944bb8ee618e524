/*
 * Runs WebRequest.Send against an in-process handler, so no server is needed. Each theory row
 * picks what the handler does, while the request keeps the same 200 ms time limit and 64-byte body
 * limit. The test awaits Transferred, checks that nothing has been announced yet, then runs one
 * frame and expects Completed to have fired once.
 */
using System.Net;
using Engine;

namespace Engine.Tests;

/// <summary>A web request's ends, heard on the main thread at the next frame, over a handler that answers as a server would: answered, too large, silent, failing.</summary>
public sealed class WebRequestTests : HeadlessTest
{
    private sealed class Answering(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token) => answer(request, token);
    }

    // A body of unknown length, so only reading it can find it too large.
    private sealed class EndlessStream : Stream
    {
        public override bool CanRead => true;
        /// <summary>
        /// Being unseekable keeps StreamContent from working out a Content-Length, so the size
        /// cannot be refused from the headers.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Claims a full buffer on each call and so never returns 0, the end-of-stream mark; a
        /// reader without a limit would not finish.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => count;
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    public enum Server { Answers, Answers404, TooLargeByLength, TooLargeStreamed, Silent, Refuses }

    [Theory]
    [InlineData(Server.Answers, null, 200, "hello")]
    [InlineData(Server.Answers404, null, 404, "missing")]
    [InlineData(Server.TooLargeByLength, "more than the 64", 200, "")]
    [InlineData(Server.TooLargeStreamed, "more than the 64", 200, "")]
    [InlineData(Server.Silent, "no answer within 200 ms", 0, "")]
    [InlineData(Server.Refuses, "Connection refused", 0, "")]
    public async Task A_request_ends_once_with_its_answer_or_the_reason_it_has_none(Server server, string? error, int status, string text)
    {
        var handler = new Answering(async (_, token) =>
        {
            switch (server)
            {
                case Server.Answers: return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("hello") };
                case Server.Answers404: return new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("missing") };
                // 65 bytes is one past the limit of 64, and ByteArrayContent declares that length
                // up front.
                case Server.TooLargeByLength: return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[65]) };
                case Server.TooLargeStreamed: return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new EndlessStream()) };
                // The delay ends only by cancellation, which throws here, so the break is not
                // reached and the refusal below stays with the Refuses row.
                case Server.Silent: await Task.Delay(Timeout.Infinite, token); break;
            }
            throw new HttpRequestException("Connection refused");
        });
        using var client = new HttpMessageInvoker(handler);
        var request = WebRequest.Send(client, new HttpRequestMessage(HttpMethod.Get, "http://127.0.0.1/"), TimeSpan.FromMilliseconds(200), 64);

        int ended = 0;
        request.Completed += _ => ended++;
        // The 30 seconds only stop a hung transfer from hanging the run.
        await request.Transferred.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(request.IsDone);
        Frames(1);
        Assert.Equal((true, 1), (request.IsDone, ended));
        if (error is null) Assert.Null(request.Error);
        else Assert.Contains(error, request.Error);
        // An oversized body keeps the 200 already received but yields no text; with no response at
        // all the status is 0.
        Assert.Equal((status, text), (request.StatusCode, request.Text));
        // Success needs more than a 200: both oversized rows have that status and still count as
        // unsuccessful.
        Assert.Equal(server is Server.Answers, request.IsSuccessStatus);
    }
}
