using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Faults;
using Oathbound.LocalServer.Protocol;
using Oathbound.LocalServer.Sessions;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer;

/// <summary>
/// The local game server, in-process: Kestrel on loopback, the game protocol, sessions, the SQLite store and
/// the fault switchboard. The desktop game and the tests start one on a free port and stop it when done.
/// <code>
/// await using var server = new LocalGameServer(new LocalServerOptions { DataPath = dir });
/// Uri address = await server.StartAsync();   // http://127.0.0.1:PORT/
/// </code>
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly LocalServerOptions _options;
    private readonly CallRegistry _calls;
    private WebApplication? _app;
    private Gateway? _gateway;
    private Uri? _baseAddress;
    private readonly DataFolderLock? _folderLock;
    private bool _disposed;

    public LocalGameServer(LocalServerOptions? options = null)
    {
        this._options = options ?? new LocalServerOptions();
        bool onDisk = this._options.DataPath != null && !this._options.InMemory;
        if (onDisk)
        {
            DataFolderException.EnsureWritable(this._options.DataPath!);
            _folderLock = DataFolderLock.Acquire(this._options.DataPath!);
        }
        try
        {
            Secrets = this._options.Secrets ?? LoadSecrets(this._options);
            Store = onDisk ? GameStore.OpenFile(this._options.DataPath!) : GameStore.OpenMemory();
        }
        catch
        {
            _folderLock?.Dispose();
            throw;
        }
        Sessions = new SessionRegistry(this._options.Clock, this._options.SessionIdleLimit, this._options.SessionTombstoneLife,
            this._options.MaxLiveSessions);
        Faults = new FaultSwitchboard(Sessions);
        _calls = new CallRegistry(this._options.ExtraCalls);
        try
        {
            if (!Secrets.IsValid(out var problem))
                throw new ArgumentException("Transport values are not usable: " + problem, nameof(options));
            foreach (var call in _calls.All)
            {
                if (call.Schema is { } ddl)
                    Store.EnsureSchema(ddl);
                foreach (var (table, column, declaration) in call.AddedColumns)
                    Store.EnsureColumn(table, column, declaration);
            }
            foreach (var upgrade in _calls.All.Select(c => c.Upgrade).OfType<Action<Storage.StoreTransaction>>().Distinct())
                Store.InTransaction(tx =>
                {
                    upgrade(tx);
                    return 0;
                });
            var buildProgress = this._options.ConsoleLog
                ? new Progress<Content.ContentBuildProgress>(p => Console.WriteLine(p.ToString()))
                : null;
            TableArchive = Content.TableArchive.Load(this._options, buildProgress);
            // The typed tables are read now: a table missing a column stops the start, naming it, not a later call.
            Handlers.Tables.MasterTables.Of(Handlers.TableSources.Of(this._options.TableSourceDirectory ?? Content.TableArchive.DefaultSourceDirectory)).Check();
            Bundles = this._options.ServeBundles ? Content.BundleServer.Load(this._options, buildProgress) : null;
        }
        catch
        {
            Store.Dispose();
            _folderLock?.Dispose();
            throw;
        }
    }

    private TransportSecrets LoadSecrets(LocalServerOptions o)
    {
        if (o.DataPath == null)
            return TransportSecrets.Generate();
        try
        {
            var secrets = TransportSecrets.LoadOrCreate(o.DataPath, o.ReplaceDamagedTransport, out var kept);
            ReplacedTransportCopy = kept;
            return secrets;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(o.DataPath, DataFolderException.Plain(e), e);
        }
    }

    /// <summary>Where a damaged "transport.json" was moved before new values were written (see <see cref="LocalServerOptions.ReplaceDamagedTransport"/>).</summary>
    public string? ReplacedTransportCopy { get; private set; }

    /// <summary>The four transport values the client must be given (write them with <see cref="TransportSecrets.WriteTo"/>).</summary>
    public TransportSecrets Secrets { get; }

    public FaultSwitchboard Faults { get; }

    public SessionRegistry Sessions { get; }

    public GameStore Store { get; }

    /// <summary>The master-data archive this server publishes (built from the table sources at construction).</summary>
    public Content.TableArchive TableArchive { get; }

    /// <summary>The generated asset bundles, when the options ask to serve them.</summary>
    public Content.BundleServer? Bundles { get; }

    public LocalServerOptions Options => _options;

    public bool IsRunning => _app != null;

    /// <summary>"http://127.0.0.1:PORT/" once started.</summary>
    public Uri BaseAddress => _baseAddress ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>Where the content server's files are: the server's own address plus the content path.</summary>
    public Uri ContentBaseAddress => new(BaseAddress, _options.ContentPath);

    /// <summary>Calls answered since the start (any outcome).</summary>
    public long CallsAnswered => _gateway == null ? 0 : Interlocked.Read(ref _gateway.Answered);

    /// <summary>The parameters of a request seen by <see cref="LocalServerOptions.RequestTap"/>, deciphered; null when unreadable.</summary>
    public System.Text.Json.Nodes.JsonObject? ReadParams(RequestSeen seen) =>
        (_gateway ?? throw new InvalidOperationException("The server has not started.")).ReadParams(seen);

    /// <summary>Starts listening on 127.0.0.1 (port 0 picks a free one) and returns the base address.</summary>
    public Task<Uri> StartAsync(int port = 0, CancellationToken cancellationToken = default) =>
        StartAsync(new[] { new IPEndPoint(IPAddress.Loopback, port) }, cancellationToken);

    /// <summary>Starts listening on the given loopback endpoints; the first one gives the base address.</summary>
    public async Task<Uri> StartAsync(IReadOnlyList<IPEndPoint> endpoints, CancellationToken cancellationToken = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_app != null)
            throw new InvalidOperationException("The server is already running.");
        if (endpoints.Count == 0 || endpoints.Any(e => !IPAddress.IsLoopback(e.Address)))
            throw new ArgumentException("The local server listens on loopback addresses only.", nameof(endpoints));

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = Array.Empty<string>(),
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        if (_options.ConsoleLog)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.Logging.AddFilter("Oathbound", LogLevel.Information);
        }
        if (_options.LogSink != null)
        {
            builder.Logging.AddProvider(_options.LogSink);
            builder.Logging.AddFilter("Oathbound", LogLevel.Information);
        }
        builder.WebHost.UseKestrel(k =>
        {
            foreach (var endpoint in endpoints)
                k.Listen(endpoint);
            k.Limits.MaxRequestBodySize = _options.MaxRequestBytes;
            k.AddServerHeader = false;
        });

        var web = builder.Build();
        var logger = web.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Oathbound.LocalServer");
        var env = new ServerEnvironment(_options, Sessions, () => BaseAddress) { Tables = TableArchive, Logger = logger };
        var gw = new Gateway(Secrets, _calls, Sessions, Store, Faults, env, _options.Clock, logger);
        // A page on some other site may make the browser resolve its own name to 127.0.0.1; the Host header
        // still carries that name, so anything but a loopback name is refused before any route runs.
        web.Use(async (http, next) =>
        {
            if (!IsLoopbackHost(http.Request.Host))
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            await next(http);
        });
        if (_options.EnableFaultEndpoint)
            FaultEndpoint.Map(web, Faults, gw);
        web.MapPost("/{function}", http => gw.HandleAsync(http, (string)http.Request.RouteValues["function"]!));
        if (_options.FakeQarnPayments)
            Handlers.Shop.QarnPayments.Map(web, Store, Sessions);
        TableArchive.Map(web, _options.ContentPath);
        Bundles?.Map(web, _options.ContentPath, Faults);

        await web.StartAsync(cancellationToken).ConfigureAwait(false);
        var addresses = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        string first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The server reports no address.");
        _baseAddress = new Uri(first.EndsWith('/') ? first : first + "/");
        _gateway = gw;
        _app = web;
        logger.LogInformation("Local game server listening on {Address}", _baseAddress);
        return _baseAddress;
    }

    /// <summary>True for "localhost", "127.x.x.x" and "[::1]" (any port).</summary>
    public static bool IsLoopbackHost(HostString host)
    {
        if (!host.HasValue)
            return false;
        string name = host.Host;
        if (string.Equals(name, "localhost", StringComparison.OrdinalIgnoreCase))
            return true;
        return IPAddress.TryParse(name.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }

    /// <summary>Completes when the server stops (standalone: Ctrl+C).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) =>
        _app?.WaitForShutdownAsync(cancellationToken) ?? Task.CompletedTask;

    public async Task StopAsync()
    {
        var web = _app;
        _app = null;
        if (web == null)
            return;
        await web.StopAsync().ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
            return;
        await StopAsync().ConfigureAwait(false);
        _disposed = true;
        Store.Dispose();
        _folderLock?.Dispose();
    }
}
