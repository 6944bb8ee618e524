using DevServer;
using Engine;
using Game.Online;

namespace Game.Tests.Online;

/// <summary>The connectivity check against the local server's ping address, its period stepped on the game clock.</summary>
public sealed class ConnectivityTests : OnlineTest
{
    private NetworkConnectionStatus Make(int failures, float period = 0.25f)
    {
        var status = new GameObject("Network").AddComponent<NetworkConnectionStatus>();
        status.checkNetworkURL = Server.Host.PingAddress;
        status.checkNetworkTime = period;
        status.checkNetworkCount = failures;
        Frames(1);
        return status;
    }

    // Steps the game clock until the next periodic fetch starts, and waits for its end.
    private void NextPeriod(NetworkConnectionStatus status)
    {
        var last = status.PeriodicFetch;
        for (int i = 0; i < 120 && ReferenceEquals(status.PeriodicFetch, last); i++) Frames(1);
        Assert.NotSame(last, status.PeriodicFetch);
        Finish(status.PeriodicFetch);
    }

    [Theory]
    // Failures in a row from the third count as lost; one success is connected again.
    [InlineData(3, "fail fail fail ok", "True True False True")]
    [InlineData(3, "fail fail ok fail fail", "True True True True True")]
    [InlineData(1, "fail ok", "False True")]
    // A count of 0 would read as lost even after a success; it is taken as 1.
    [InlineData(0, "ok fail ok", "True False True")]
    public void The_network_counts_as_lost_after_so_many_failures_in_a_row(int failures, string answers, string expected)
    {
        NetworkConnectionStatus.setActive(true);
        var status = Make(failures);
        var seen = new List<string>();
        foreach (string answer in answers.Split(' '))
        {
            Server.Options.BackendFault = answer == "ok" ? BackendFault.None : BackendFault.ServerError;
            NextPeriod(status);
            seen.Add(status.isConnected.ToString());
        }
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(expected.Contains("False"), Logged.Any(l => l.message.StartsWith(NetworkConnectionStatus.LostMessage)));
    }

    [Fact]
    public void Switched_off_or_with_game_time_stopped_the_periodic_check_fetches_nothing_while_a_single_check_still_works()
    {
        var status = Make(3);
        Frames(120);
        Assert.Null(status.PeriodicFetch);

        NetworkConnectionStatus.setActive(true);
        Time.TimeScale = 0f;
        Frames(120);
        Assert.Null(status.PeriodicFetch);
        Assert.Empty(Server.Hits);

        bool? answered = null;
        Finish(status.checkNetwork(ok => answered = ok));
        Assert.True(answered);
        Server.Stop();
        Finish(status.checkNetwork(ok => answered = ok));
        Assert.False(answered);
    }

    [Fact]
    public void A_fetch_slower_than_the_period_is_not_joined_by_more()
    {
        Server.Options.BackendFault = BackendFault.Slow;
        NetworkConnectionStatus.setActive(true);
        var status = Make(3, period: 0.05f);
        var started = new HashSet<WebRequest>();
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            if (status.PeriodicFetch is { } fetch) started.Add(fetch);
        }
        var only = Assert.Single(started);
        Finish(only);
        Assert.Equal(1, status.numberError);
    }
}
