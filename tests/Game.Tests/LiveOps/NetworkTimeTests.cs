/*
 * Puts questions to the network time code over real HTTP and checks the answers that come back. A
 * test gives the loopback server a body, stores its address under the time-server key and calls
 * Ask, which ticks the engine until the callback has fired. Answers arrive only while the engine
 * ticks, so each wait goes through TickUntil. The test framework makes a new instance for each
 * case, so engine, settings and server are never shared.
 */
using System.Net;
using System.Net.Sockets;
using Assets.UTime;
using Pell.Utils;
using TaigaHaul.Dev;

namespace Game.Tests.LiveOps;

/// <summary>
/// The network time against a real web server on the loopback interface: a right answer, a text that is no time,
/// a service that cannot be reached, one that never answers, and none set at all. Every failure comes back
/// through the callback, once, and nothing is thrown.
/// </summary>
public class NetworkTimeTests : IDisposable
{
    private readonly LiveOpsEngine e = new();
    private readonly LoopbackServer server = new();

    /// <summary>
    /// The engine goes first, so the server is still there while the engine shuts down.
    /// </summary>
    public void Dispose()
    {
        e.Dispose();
        server.Dispose();
    }

    private sealed record Answer(bool Ok, string Error, DateTime Time);

    private List<Answer> Ask(double wall = 15)
    {
        var answers = new List<Answer>();
        UTime.GetUtcTimeAsync((ok, error, time) => answers.Add(new Answer(ok, error, time)));
        Assert.Empty(answers);   // never inside the call
        Assert.True(e.TickUntil(() => answers.Count > 0, wall), "no answer came");
        // A few more ticks give a wrongly repeated callback time to show up. Callers then assert a
        // single answer.
        e.Tick(5);
        return answers;
    }

    /// <summary>
    /// Three accepted forms of the same moment. In the last, 11:15:30 at +03:00 is 08:15:30 in UTC,
    /// and the blanks and line break around it do no harm.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10T08:15:30Z", 2025, 3, 10, 8, 15, 30)]
    [InlineData("Mon, 10 Mar 2025 08:15:30 GMT", 2025, 3, 10, 8, 15, 30)]
    [InlineData("  2025-03-10 11:15:30 +03:00\n", 2025, 3, 10, 8, 15, 30)]
    public void A_time_text_is_read_and_turned_to_utc(string body, int y, int mo, int d, int h, int mi, int s)
    {
        server.Text("time", body);
        Prefs.SetString(UTime.TimeServerKey, server.Url("time"));
        var a = Assert.Single(Ask());
        Assert.True(a.Ok, a.Error);
        Assert.Equal("", a.Error);
        Assert.Equal(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc), a.Time);
        // DateTime equality ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, a.Time.Kind);
        Assert.True(e.Engine.Log.Contains("Requesting network time from: " + server.Url("time")));
    }

    [Fact]
    public void A_time_without_a_zone_is_taken_as_local_time()
    {
        server.Text("time", "2025-03-10 08:15:30");
        Prefs.SetString(UTime.TimeServerKey, server.Url("time"));
        var a = Assert.Single(Ask());
        // The expected value is worked out with the machine's own zone, so the test holds
        // anywhere; at UTC+3 it would be 05:15:30.
        Assert.Equal(new DateTime(2025, 3, 10, 8, 15, 30, DateTimeKind.Local).ToUniversalTime(), a.Time);
    }

    /// <summary>
    /// JSON is not searched for a time, even when it holds one, and an empty body fails in the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("{\"unixtime\": 1741594530}")]
    [InlineData("not a time")]
    [InlineData("")]
    public void A_text_that_is_no_time_fails_with_the_parse_message(string body)
    {
        server.Text("time", body);
        Prefs.SetString(UTime.TimeServerKey, server.Url("time"));
        var a = Assert.Single(Ask());
        Assert.False(a.Ok);
        Assert.Equal(DateTime.MinValue, a.Time);
        Assert.Contains("not recognized as a valid DateTime", a.Error);
        // The failure is reported through the callback alone and adds nothing to the error log.
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void An_unreachable_service_fails_with_the_request_error_and_has_no_connection()
    {
        // Port 0 has the system pick a free port. Once the listener stops, nothing answers there
        // and the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        Prefs.SetString(UTime.TimeServerKey, $"http://127.0.0.1:{port}/time");
        var a = Assert.Single(Ask());
        Assert.False(a.Ok);
        Assert.Contains("Cannot connect", a.Error);

        var connected = new List<bool>();
        UTime.HasConnection(connected.Add);
        Assert.True(e.TickUntil(() => connected.Count > 0));
        Assert.Equal(new[] { false }, connected);
    }

    [Fact]
    public void A_reachable_service_has_a_connection_whatever_it_answers()
    {
        // This body would fail as a time, yet the connection check asks only whether an answer
        // came.
        server.Text("time", "teapot");
        Prefs.SetString(UTime.TimeServerKey, server.Url("time"));
        var connected = new List<bool>();
        UTime.HasConnection(connected.Add);
        Assert.True(e.TickUntil(() => connected.Count > 0));
        Assert.Equal(new[] { true }, connected);
    }

    [Fact]
    public void With_no_service_set_the_answer_says_so_and_nothing_is_asked()
    {
        var a = Assert.Single(Ask(wall: 2));
        Assert.False(a.Ok);
        Assert.Equal(UTime.NoServiceError, a.Error);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_long_answer_is_refused_rather_than_read()
    {
        // The error must speak of the size and not of parsing, which shows that the limit is
        // applied before the text is read as a time.
        server.Text("time", new string('9', 100_000));
        Prefs.SetString(UTime.TimeServerKey, server.Url("time"));
        var a = Assert.Single(Ask());
        Assert.False(a.Ok);
        Assert.Contains("larger", a.Error);
    }

    [Fact]
    public void The_time_read_out_writes_the_time_or_the_error_text()
    {
        server.Text("time", "not a time");
        Prefs.SetString(UTime.TimeServerKey, server.Url("time"));
        var o = SceneObject.CreateUI("Readout", Canvas.Create().transform);
        // Kept inactive until the type and run moment are set, because OnStart fires only once.
        o.SetActive(false);
        var text = o.AddComponent<Text>();
        var readout = o.AddComponent<UTimeText>();
        readout.currentType = TypeTime.all;
        readout.Run = RunType.OnStart;
        o.SetActive(true);
        Assert.True(e.TickUntil(() => text.text.Length > 0));
        Assert.Contains("not recognized as a valid DateTime", text.text);
        Assert.True(e.TickUntil(() => e.Engine.Log.Contains("Connection: True")));

        server.Text("time", "2025-03-10T08:15:30Z");
        readout.currentType = TypeTime.internet;
        // Cleared so that the wait below sees the new text and not the earlier error. The
        // operation is called by hand, as its start has already passed.
        text.text = "";
        readout.RunMethod();
        Assert.True(e.TickUntil(() => text.text.Length > 0));
        Assert.StartsWith("Network time (UTC+0) = ", text.text);
    }
}
