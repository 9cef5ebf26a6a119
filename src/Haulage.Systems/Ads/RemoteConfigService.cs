using System.Net.Http;
using System.Text.Json;

namespace Haulage.Systems.Ads;

public enum RemoteDependencyStatus { Available, UnavailableOther }

public enum RemoteFetchStatus { Pending, Success, Failure }

/// <summary>A value of the remote configuration, read as the type the game wants; a missing key reads empty.</summary>
public readonly struct RemoteValue(JsonElement? element)
{
    public long LongValue => element is { ValueKind: JsonValueKind.Number } e && e.TryGetInt64(out long n) ? n
        : element is { ValueKind: JsonValueKind.String } s && long.TryParse(s.GetString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long p) ? p : 0;

    /// <summary>The text of the value; null when the service has none for the key.</summary>
    public string? StringValue => element switch
    {
        null => null,
        { ValueKind: JsonValueKind.String } s => s.GetString(),
        { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined } => null,
        { } e => e.GetRawText(),
    };

    public bool BooleanValue => element switch
    {
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.String } s => string.Equals(s.GetString(), "true", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };
}

/// <summary>
/// The remote configuration service: a JSON object of keys fetched over HTTP from one address. Its set-up
/// succeeds only when an address is configured; a fetch that fails (no answer within the timeout, a refused
/// connection, an error status, a document that is not a JSON object) faults with the status Failure.
/// </summary>
public sealed class RemoteConfigService(string? address, TimeSpan timeout, HttpMessageHandler? handler = null)
{
    Dictionary<string, JsonElement> _fetched = new(StringComparer.Ordinal), _active = new(StringComparer.Ordinal);

    public string? Address { get; } = string.IsNullOrWhiteSpace(address) ? null : address;
    public bool HasDefaultApp { get; private set; }
    public (string AppId, string ApiKey, string ProjectId)? App { get; private set; }
    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.Pending;

    public Task<RemoteDependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.FromResult(Address != null ? RemoteDependencyStatus.Available : RemoteDependencyStatus.UnavailableOther);

    public void CreateApp(string appId, string apiKey, string projectId)
    {
        App = (appId, apiKey, projectId);
        HasDefaultApp = true;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Task.CompletedTask;

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (Address == null) throw new InvalidOperationException("No remote configuration address is set.");
        try
        {
            using var client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            client.Timeout = timeout;
            using var request = new HttpRequestMessage(HttpMethod.Get, Address);
            if (cacheExpiration == TimeSpan.Zero) request.Headers.CacheControl = new System.Net.Http.Headers.CacheControlHeaderValue { NoCache = true };
            if (App is { } app) request.Headers.TryAddWithoutValidation("X-App-Id", app.AppId + "/" + app.ProjectId);
            using var response = await client.SendAsync(request).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The configuration is not a JSON object.");
            _fetched = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);
            LastFetchStatus = RemoteFetchStatus.Success;
        }
        catch
        {
            LastFetchStatus = RemoteFetchStatus.Failure;
            throw;
        }
    }

    public Task<bool> ActivateAsync()
    {
        bool changed = !ReferenceEquals(_active, _fetched);
        _active = _fetched;
        return Task.FromResult(changed);
    }

    public RemoteValue GetValue(string key) => new(_active.TryGetValue(key, out var v) ? v : null);
}
