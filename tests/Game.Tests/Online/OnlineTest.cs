using Engine;

namespace Game.Tests.Online;

/// <summary>Base of tests against the local backend: the server, and a wait on a request's end that steps frames.</summary>
public abstract class OnlineTest : HeadlessTest
{
    private BackendServer? server;

    protected BackendServer Server => server ??= BackendServer.Start();

    public override void Dispose()
    {
        server?.Stop();
        base.Dispose();
    }

    /// <summary>Waits for the transfer to end on its worker (never longer than a generous bound), then lets the main thread hear of it.</summary>
    protected void Finish(WebRequest? request)
    {
        Assert.NotNull(request);
        Assert.True(request.Transferred.Wait(TimeSpan.FromSeconds(30)), "the request never ended");
        Frames(2);
        Assert.True(request.IsDone);
    }
}
