/*
 * Tests the offline notice against a real local web server and against a client that merely counts
 * calls. In the first test LocalServer answers on its own thread, DesktopHttpClient hands the
 * answers to a MainThreadQueue, and Step runs that queue between frames, so they take effect when
 * the test pumps them. The server's Up setting then leads the notice through failure, recovery and
 * failure again. HttpService.Current is static, so both tests set it before building the game and
 * put the former client back in a finally block.
 */
using System.Net;
using System.Net.Sockets;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Net;
using Velmora.Platform;
using Velmora.Platform.Net;
using Velmora.Ui.Screens;

namespace Velmora.Tests.Ui.Settings;

[Collection("Scene")]
public sealed class OfflineModeUITests
{
    /// <summary>A web server on 127.0.0.1 that answers 200 while up and 503 while down.</summary>
    private sealed class LocalServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Thread _thread;
        /// <summary>
        /// Written by the test and read by the server thread, hence volatile; it starts false, so
        /// the server is down at first.
        /// </summary>
        private volatile bool _up;

        public LocalServer()
        {
            // Port 0 makes the system pick a free port. HttpListener needs the number in its
            // prefix, so the probe reads it and lets go of it before the listener binds.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Address);
            _listener.Start();
            _thread = new Thread(Serve) { IsBackground = true };
            _thread.Start();
        }

        public string Address { get; }

        public int Requests;

        public bool Up
        {
            set => _up = value;
        }

        /// <summary>
        /// Closing the listener makes the waiting GetContext throw, which is how the Serve loop
        /// ends.
        /// </summary>
        public void Dispose() => _listener.Close();

        private void Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = _listener.GetContext();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                // Counted before the answer is sent, so a probe that has got its answer is already
                // in the count.
                Interlocked.Increment(ref Requests);
                context.Response.StatusCode = _up ? 200 : 503;
                context.Response.Close();
            }
        }
    }

    private sealed class CountingHttp : IHttpClient
    {
        public int Calls;

        public void Get(string url, Action<HttpResult> onDone) => Calls++;
    }

    [Fact]
    public void A_failed_probe_freezes_the_game_and_the_notice_closes_only_once_a_probe_succeeds()
    {
        using var server = new LocalServer();
        var queue = new MainThreadQueue();
        using var http = new DesktopHttpClient(queue);
        var before = HttpService.Current;
        HttpService.Current = http;
        try
        {
            using var game = new SettingsGame();
            var notice = game.Game.Find<OfflineModeUI>();
            Assert.False(notice.IsProbing);

            // A build without a window never probes; here the address is given as the content would.
            var fresh = notice.GameObject.Parent!.CreateChild("Probe");
            // The object stays inactive until Configure has given it its panel and address, so the
            // component is first active with both in place.
            fresh.SetActive(false);
            var offline = fresh.AddComponent<OfflineModeUI>();
            var panel = fresh.CreateChild("Window");
            panel.SetActive(false);
            offline.Configure(panel, server.Address);
            fresh.SetActive(true);

            // The answers come from a real server on other threads: a frame with none waits a moment for them.
            bool Step(Func<bool> done)
            {
                // Runs the answers waiting in the queue on this thread. With none there it sleeps
                // 2 ms, so 3000 empty checks allow the server at least six seconds of real time.
                if (queue.RunPending() == 0)
                {
                    Thread.Sleep(2);
                }

                return done();
            }

            // Down: the notice opens within about a second of the first answer, and time stops.
            game.Game.FramesUntil(() => Step(() => offline.IsOpen), maxFrames: 3000);
            Assert.Equal(0f, Time.TimeScale);
            Assert.False(offline.IsConnected);
            var clock = game.Game.Find<Velmora.State.GameTime>().Time;
            // Hour and minute are copied out, since the clock object itself moves on and would
            // later be compared with itself.
            var minute = (clock.Hour, clock.Minute);
            offline.Close();
            Assert.True(offline.IsOpen);
            game.Game.Seconds(2f);
            Assert.Equal(minute, (clock.Hour, clock.Minute));

            // Up again: the notice stays until closed, and then closes and the game runs.
            server.Up = true;
            game.Game.FramesUntil(() => Step(() => offline.IsConnected), maxFrames: 3000);
            Assert.True(offline.IsOpen);
            offline.Close();
            Assert.False(offline.IsOpen);
            Assert.Equal(1f, Time.TimeScale);

            // Another failure opens it again; an open notice is not opened twice.
            server.Up = false;
            game.Game.FramesUntil(() => Step(() => offline.IsOpen), maxFrames: 3000);
            var probes = offline.ProbesDone;
            // More than probes + 1 means that at least two further probes have finished, for
            // example 5 becoming 7, so the open notice has met more than one new failure.
            game.Game.FramesUntil(() => Step(() => offline.ProbesDone > probes + 1), maxFrames: 3000);
            Assert.True(offline.IsOpen);
            Assert.True(server.Requests >= 4);
        }
        finally
        {
            HttpService.Current = before;
        }
    }

    [Fact]
    public void With_no_address_by_default_nothing_is_probed_and_the_game_runs_on()
    {
        var http = new CountingHttp();
        var before = HttpService.Current;
        HttpService.Current = http;
        try
        {
            using var game = new SettingsGame();
            Assert.Equal(string.Empty, Velmora.Scene.GameBoot.Content!.Links.ConnectionProbe);
            // Time is given for a probe to start; without this run the zero count below would mean
            // little.
            game.Game.Seconds(3f);
            var notice = game.Game.Find<OfflineModeUI>();
            Assert.False(notice.IsProbing);
            Assert.False(notice.IsOpen);
            Assert.Equal(0, http.Calls);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally
        {
            HttpService.Current = before;
        }
    }
}
