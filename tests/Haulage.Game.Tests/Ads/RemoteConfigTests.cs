/*
 * Serves a chosen answer over local HTTP, runs the ads until the configuration is accepted, and
 * checks the values in force and whether the ads started. ConfigServer answers on background tasks
 * while Settle steps the game and waits for answers in flight, so the result does not hang on how
 * fast frames run. A test must create its server before calling Settle, which needs the address.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Game.Tests.Profile;
using QL;

namespace Haulage.Game.Tests.Ads;

/// <summary>The remote configuration fetched from a real HTTP server on the loopback address.</summary>
[Collection(ProfileCollection.Name)]
public sealed class RemoteConfigTests : ProfileTest
{
    /// <summary>What the test server does with a request.</summary>
    public enum Answer { Json, Status500, Silent }

    /// <summary>
    /// Handles requests one after another in a single loop until Dispose stops the listener.
    /// </summary>
    sealed class ConfigServer : IDisposable
    {
        readonly HttpListener _listener = new();
        /// <summary>
        /// Holds the requests of a silent server, unanswered, so that the client has to run into
        /// its own timeout.
        /// </summary>
        readonly List<HttpListenerContext> _held = new();

        public ConfigServer(Answer answer, string body)
        {
            Address = $"http://127.0.0.1:{FreePort()}/config/";
            _listener.Prefixes.Add(Address);
            _listener.Start();
            // The loop runs detached, but the listener has already started, so a request may come
            // as soon as the constructor returns.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    // Stopping the listener makes a pending wait throw, which is the normal way
                    // out of the loop.
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                    if (answer == Answer.Silent)
                    {
                        lock (_held) _held.Add(context);
                        continue;
                    }
                    // The body is sent with a 500 as well, so the row that serves 20 and expects
                    // 30 shows that the status alone rejects it.
                    context.Response.StatusCode = answer == Answer.Status500 ? 500 : 200;
                    byte[] bytes = Encoding.UTF8.GetBytes(body);
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
            });
        }

        public string Address { get; }

        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The probe is then stopped, so that the
    /// server can take the port or a test can find it closed.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    GameHost? _host;

    public override void Dispose()
    {
        _host?.Dispose();
        base.Dispose();
    }

    /// <summary>Runs the ads with the configuration at <paramref name="address"/> until it is settled, and 4 s more for the ad-user gate.</summary>
    void Settle(string? address, Action<World>? before = null)
    {
        var world = new World(seed: 5) { RethrowComponentExceptions = true };
        HouseAdsHarness.Install(world, new AdsSettings { RemoteConfigUrl = address, RemoteConfigTimeoutSeconds = 0.3f });
        // Runs after the install but before the first frame, so what it adds is in the world
        // before a configuration can arrive.
        before?.Invoke(world);
        _host = new GameHost(world);
        // The server answers on its own threads: each frame waits for the answers in flight, then the game
        // takes them on its next frame.
        Assert.True(_host.RunUntil(() =>
        {
            // While there is no instance yet the check passes, and the run goes on to the next
            // frame.
            Assert.True(KX_Firebase.Instance?.WaitForAnswers(TimeSpan.FromSeconds(10)) ?? true, "the service never answered");
            return KX_Firebase.Accepted;
        }, maxFrames: 600));
        _host.RunFor(4.0);
    }

    /// <summary>
    /// A field that is missing or null keeps its default while the others still apply: "45" in
    /// quotes is read as 45, and a served 0 stays 0. An answer that fails as a whole leaves the
    /// interval at 30 and starts no ads.
    /// </summary>
    public static TheoryData<Answer, string, long, string, bool, string?, bool> Served => new()
    {
        { Answer.Json, """{"AdsTime": 20, "gclid": "g-123", "privacy": true, "PrivacyURL": "https://example.org/privacy"}""", 20, "g-123", true, "https://example.org/privacy", true },
        { Answer.Json, """{"AdsTime": 0, "privacy": false}""", 0, "gclid", false, null, true },
        { Answer.Json, """{"AdsTime": "45", "gclid": null}""", 45, "gclid", false, null, true },
        { Answer.Status500, """{"AdsTime": 20}""", 30, "gclid", false, null, false },
        { Answer.Json, "AdsTime = 20, not JSON {", 30, "gclid", false, null, false },
        { Answer.Json, "[20]", 30, "gclid", false, null, false },
        { Answer.Silent, "", 30, "gclid", false, null, false },
    };

    [Theory]
    [MemberData(nameof(Served))]
    public void The_served_configuration_applies_and_any_failure_falls_back_to_the_local_defaults_without_ads(
        Answer answer, string body, long adsTime, string gclid, bool privacy, string? link, bool adsStart)
    {
        using var server = new ConfigServer(answer, body);
        Settle(server.Address);
        // True after a failure too: it says that the configuration is settled, not that one was
        // served.
        Assert.True(KX_Firebase.IsRemoteDataReady);
        Assert.Equal(adsTime, KX_Firebase.AdsTime);
        Assert.Equal(gclid, KX_Firebase.Gclid);
        Assert.Equal(privacy, KX_Firebase.PermissionRequired);
        Assert.Equal(link, KX_Firebase.PrivacyLink);
        Assert.True(KX_Firebase.BannerRefresh);
        Assert.False(KX_Firebase.BannerRestop);
        Assert.Equal(adsStart, KX_MainAd.AdLoaded);
        Assert.Equal(adsStart, TopOnAdManager.Live!.isSDKInitialized);
    }

    /// <summary>
    /// The timer exists before the first frame, so it has to take the served 20 later instead of
    /// staying at the default of 30.
    /// </summary>
    [Fact]
    public void Timed_ads_of_a_scene_that_opened_before_the_configuration_take_the_served_interval()
    {
        using var server = new ConfigServer(Answer.Json, """{"AdsTime": 20}""");
        KX_TimeAd? timer = null;
        Settle(server.Address, world => timer = world.Create("TimeAd").AddComponent<KX_TimeAd>());
        Assert.Equal(20, timer!.adstime);
        Assert.True(timer.play);
    }

    /// <summary>
    /// Nothing listens on the port, so the connection itself fails, unlike the silent server, which
    /// accepts the request.
    /// </summary>
    [Fact]
    public void An_address_that_refuses_falls_back_to_the_local_defaults_without_ads()
    {
        Settle($"http://127.0.0.1:{FreePort()}/config/");
        Assert.Equal(30, KX_Firebase.AdsTime);
        Assert.False(KX_MainAd.AdLoaded);
    }

    /// <summary>
    /// The interval is the same 30 as after a failure, but having no address is not a failure, so
    /// the ads do start.
    /// </summary>
    [Fact]
    public void Without_an_address_the_local_defaults_apply_and_the_house_ads_start()
    {
        Settle(null);
        Assert.Equal(30, KX_Firebase.AdsTime);
        Assert.True(KX_MainAd.AdLoaded);
        Assert.True(TopOnAdManager.Live!.isSDKInitialized);
    }
}
