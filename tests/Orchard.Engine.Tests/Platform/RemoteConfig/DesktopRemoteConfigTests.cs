using System.Net;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.RemoteConfig;

namespace Orchard.Engine.Tests.Platform.RemoteConfig;

public sealed class DesktopRemoteConfigTests : EngineTest
{
    private const string ADDRESS = "https://config.example.com/remote.json";

    private readonly string _folder = Directory.CreateTempSubdirectory("orchard-remote-").FullName;
    private readonly ScriptedHttpHandler _http = new();
    private DateTimeOffset _now = new(2026, 6, 10, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void AFileDocument_IsFetched_ButReadOnlyOnceActivated()
    {
        var service = FromFile("""{ "ads_interval": 45, "hien_qc": false, "list_theme_bg_new": {"listThemeNew":[2]} }""");
        service.SetDefaults(new Dictionary<string, object> { ["draw_theme"] = 1, ["ads_interval"] = 30 });

        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));
        Assert.Equal(RemoteFetchStatus.Success, service.Info.LastFetchStatus);
        Assert.Equal(_now, service.Info.FetchTime);
        Assert.Equal(("30", RemoteValueSource.Default), Read(service, "ads_interval"));

        Assert.True(ActivateAndWait(service));

        Assert.Equal(("45", RemoteValueSource.Remote), Read(service, "ads_interval"));
        Assert.Equal(("false", RemoteValueSource.Remote), Read(service, "hien_qc"));
        Assert.Equal(("{\"listThemeNew\":[2]}", RemoteValueSource.Remote), Read(service, "list_theme_bg_new"));
        Assert.Equal(("1", RemoteValueSource.Default), Read(service, "draw_theme"));
        Assert.Equal((string.Empty, RemoteValueSource.Static), Read(service, "show_mrec"));
        Assert.False(ActivateAndWait(service), "nothing new was fetched");
    }

    [Fact]
    public void NoSource_FailsOnTheNextFrame_WithOneLogLineForAnyNumberOfFetches()
    {
        using var log = MemoryLogSink.Capture();
        var service = new DesktopRemoteConfig(Runtime);
        var outcomes = new List<RemoteFetchOutcome>();

        service.Fetch(TimeSpan.Zero, outcomes.Add);
        service.Fetch(TimeSpan.Zero, outcomes.Add);
        Assert.Empty(outcomes);
        Frames(1);

        Assert.Equal([RemoteFetchOutcome.Faulted, RemoteFetchOutcome.Faulted], outcomes);
        Assert.Equal((RemoteFetchStatus.Failure, RemoteFetchFailure.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        Assert.Single(log.Entries, e => e.Message.Contains("remote config source", StringComparison.OrdinalIgnoreCase));
        Assert.False(ActivateAndWait(service));
    }

    [Fact]
    public void AnHttpAddress_IsNeverRequested_AndTheFetchFails()
    {
        using var log = MemoryLogSink.Capture();
        var service = new DesktopRemoteConfig(Runtime, RemoteConfigSource.Parse("http://config.example.com/remote.json"), Options());

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));

        Assert.Equal(0, _http.Requests);
        Assert.True(log.Contains(LogLevel.Warning, "only https"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("{ \"ads_interval\": ")]
    [InlineData("")]
    public void AMalformedDocument_IsAFailedFetch_WithOneWarning_AndTheActiveValuesStay(string broken)
    {
        var file = Write("""{ "ads_interval": 45 }""");
        var service = new DesktopRemoteConfig(Runtime, RemoteConfigSource.Parse(file), Options());
        FetchAndWait(service);
        ActivateAndWait(service);
        File.WriteAllText(file, broken);
        using var log = MemoryLogSink.Capture();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(RemoteFetchFailure.Error, service.Info.LastFetchFailureReason);
        Assert.False(ActivateAndWait(service));
        Assert.Equal(("45", RemoteValueSource.Remote), Read(service, "ads_interval"));
    }

    [Fact]
    public void ADocumentOverTheSizeLimit_IsRefused_OneAtTheLimitIsRead()
    {
        var atLimit = """{ "ads_interval": 45 }""";
        var file = Write(atLimit);
        var service = new DesktopRemoteConfig(Runtime, RemoteConfigSource.Parse(file), Options(maxBytes: atLimit.Length));
        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));

        File.WriteAllText(file, atLimit + " ");
        using var log = MemoryLogSink.Capture();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.True(log.Contains(LogLevel.Warning, "larger than"));
    }

    [Fact]
    public void AMissingFile_IsAFailedFetch()
    {
        var service = new DesktopRemoteConfig(Runtime, RemoteConfigSource.Parse(Path.Combine(_folder, "absent.json")), Options());
        using var log = MemoryLogSink.Capture();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.True(log.Contains(LogLevel.Warning, "does not exist"));
    }

    [Fact]
    public void AnHttpsDocument_IsFetched_WithJsonAccepted()
    {
        string? accept = null;
        _http.Answer = (request, _) =>
        {
            accept = request.Headers.Accept.ToString();
            return Task.FromResult(ScriptedHttpHandler.Json("""{ "time_ads_break": 90 }"""));
        };
        var service = Https();

        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));
        ActivateAndWait(service);

        Assert.Equal(("90", RemoteValueSource.Remote), Read(service, "time_ads_break"));
        Assert.Equal("application/json", accept);
    }

    [Fact]
    public void AServerThatNeverAnswers_FailsAtTheTimeOut()
    {
        _http.Answer = static async (_, cancel) =>
        {
            await Task.Delay(Timeout.Infinite, cancel);
            return ScriptedHttpHandler.Json("{}");
        };
        var service = Https(timeout: TimeSpan.FromMilliseconds(150));
        using var log = MemoryLogSink.Capture();
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));

        Assert.InRange(watch.Elapsed.TotalSeconds, 0.1, 5);
        Assert.True(log.Contains(LogLevel.Warning, "no answer within 0.15 s"));
        Assert.Equal(RemoteFetchFailure.Error, service.Info.LastFetchFailureReason);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOversizeResponse_IsRefused_WhetherOrNotItSaysItsLength(bool saysLength)
    {
        _http.Answer = (_, _) =>
        {
            var body = new string(' ', 200) + "{}";
            var response = ScriptedHttpHandler.Json(body);
            if (!saysLength)
            {
                response.Content = new StreamContent(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(body)));
            }
            return Task.FromResult(response);
        };
        var service = Https(maxBytes: 100);
        using var log = MemoryLogSink.Capture();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.True(log.Contains(LogLevel.Warning, "larger than 100 bytes"));
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound)]
    [InlineData(HttpStatusCode.InternalServerError)]
    public void AnErrorStatus_IsAFailedFetchForAnError(HttpStatusCode status)
    {
        _http.Answer = (_, _) => Task.FromResult(ScriptedHttpHandler.Json("{}", status));
        var service = Https();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.Equal(RemoteFetchFailure.Error, service.Info.LastFetchFailureReason);
    }

    [Fact]
    public void ARedirectAwayFromHttps_IsRefused()
    {
        _http.Answer = static (_, _) =>
        {
            var response = ScriptedHttpHandler.Json("""{ "hien_qc": false }""");
            response.RequestMessage = new HttpRequestMessage(HttpMethod.Get, "http://config.example.com/remote.json");
            return Task.FromResult(response);
        };
        var service = Https();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.False(ActivateAndWait(service));
    }

    [Fact]
    public void AThrottlingServer_IsNotAskedAgainUntilTheWaitIsOver()
    {
        _http.Answer = (_, _) =>
        {
            var response = ScriptedHttpHandler.Json("{}", HttpStatusCode.TooManyRequests);
            response.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(120));
            return Task.FromResult(response);
        };
        var service = Https();

        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.Equal(RemoteFetchFailure.Throttled, service.Info.LastFetchFailureReason);
        Assert.Equal(_now.AddSeconds(120), service.Info.ThrottledEndTime);

        _now = _now.AddSeconds(119);
        Assert.Equal(RemoteFetchOutcome.Faulted, FetchAndWait(service));
        Assert.Equal(1, _http.Requests);

        _now = _now.AddSeconds(2);
        _http.Answer = static (_, _) => Task.FromResult(ScriptedHttpHandler.Json("{}"));
        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));
        Assert.Equal(2, _http.Requests);
    }

    [Fact]
    public void AYoungEnoughFetch_IsServedFromTheCache_AZeroExpiryAlwaysAsks()
    {
        var service = Https();
        FetchAndWait(service, TimeSpan.Zero);

        _now = _now.AddMinutes(30);
        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service, TimeSpan.FromHours(1)));
        Assert.Equal(1, _http.Requests);

        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service, TimeSpan.Zero));
        Assert.Equal(2, _http.Requests);
    }

    [Fact]
    public void CompletionsArriveOnALaterFrame_NeverInsideTheCall_AndNotAfterDisposal()
    {
        var service = FromFile("{}");
        var calls = new List<string>();

        service.CheckDependencies(s => calls.Add("deps " + s));
        service.Activate(a => calls.Add("activate " + a));
        Assert.Empty(calls);
        Frames(1);
        Assert.Equal(["deps Available", "activate False"], calls);

        service.Fetch(TimeSpan.Zero, o => calls.Add("fetch " + o));
        service.Dispose();
        Frames(2);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void WithoutWaiting_AWindowKeepsDrawingWhileASlowFetchIsOnItsWay()
    {
        var release = new TaskCompletionSource();
        _http.Answer = async (_, _) =>
        {
            await release.Task;
            return ScriptedHttpHandler.Json("""{ "show_mrec": false }""");
        };
        var service = new DesktopRemoteConfig(Runtime, RemoteConfigSource.Parse(ADDRESS), Options(wait: false));
        RemoteFetchOutcome? outcome = null;
        service.Fetch(TimeSpan.Zero, o => outcome = o);

        Frames(5);
        Assert.Null(outcome);
        Assert.Equal(RemoteFetchStatus.Pending, service.Info.LastFetchStatus);

        release.SetResult();
        for (var i = 0; i < 500 && outcome == null; i++)
        {
            Thread.Sleep(5);
            Frames(1);
        }
        Assert.Equal(RemoteFetchOutcome.Completed, outcome);
    }

    [Fact]
    public void TheFramesAfterAFetch_FeedTheGarbageCollectorNothing()
    {
        // The service is stepped every frame of play, long after its one fetch.
        var service = FromFile("""{ "ads_interval": 45 }""");
        Assert.Equal(RemoteFetchOutcome.Completed, FetchAndWait(service));
        Assert.True(ActivateAndWait(service));
        service.Tick();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            service.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static (string, RemoteValueSource) Read(IRemoteConfigService service, string key)
    {
        var value = service.GetValue(key);
        return (value.Text, value.Source);
    }

    private DesktopRemoteConfigOptions Options(int maxBytes = DesktopRemoteConfigOptions.DEFAULT_MAX_BYTES, TimeSpan? timeout = null, bool wait = true) => new()
    {
        MaxBytes = maxBytes,
        Timeout = timeout ?? TimeSpan.FromSeconds(5),
        WaitForFetches = wait,
        UtcNow = () => _now,
        HttpHandler = _http,
    };

    private DesktopRemoteConfig Https(int maxBytes = DesktopRemoteConfigOptions.DEFAULT_MAX_BYTES, TimeSpan? timeout = null) =>
        new(Runtime, RemoteConfigSource.Parse(ADDRESS), Options(maxBytes, timeout));

    private DesktopRemoteConfig FromFile(string json) => new(Runtime, RemoteConfigSource.Parse(Write(json)), Options());

    private string Write(string json)
    {
        var file = Path.Combine(_folder, RemoteConfigSource.FILE_NAME);
        File.WriteAllText(file, json);
        return file;
    }

    // With the frame waiting for reads, a fetch ends on the very next frame.
    private RemoteFetchOutcome FetchAndWait(IRemoteConfigService service, TimeSpan? expiry = null)
    {
        RemoteFetchOutcome? outcome = null;
        service.Fetch(expiry ?? TimeSpan.Zero, o => outcome = o);
        Frames(1);
        return Assert.NotNull(outcome);
    }

    private bool ActivateAndWait(IRemoteConfigService service)
    {
        bool? activated = null;
        service.Activate(a => activated = a);
        Frames(1);
        return Assert.NotNull(activated);
    }
}
