using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Accounts;
using Orvanto.Server.Backend;
using Orvanto.Server.Friends;
using Orvanto.Server.Hosting;
using Orvanto.Server.Relay;
using Orvanto.Server.Storage;

namespace Orvanto.Server;

/// <summary>
/// One server process: the account service, the game backend and the relay over one store. Start it in-process
/// (the game embeds it, tests run it on loopback) or run it alone with <see cref="Serve"/>.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    public const string SettingsFileName = "settings.json";

    /// <summary>Answers GET with success while the server runs: how a program tells whether one is there.</summary>
    public const string HealthPath = "/health";

    private const string StartFailedText = "the server did not start";
    private static readonly TimeSpan WarmUpTimeout = TimeSpan.FromSeconds(10);

    private readonly WebApplication app;
    private readonly RelayServer? relay;
    private readonly ChatServer? chat;
    private readonly TokenPushServer? tokenPush;
    private readonly Task warmUp;
    private bool stopped;

    private ServerHost(
        WebApplication app,
        ServerOptions options,
        Uri? address,
        RelayServer? relay,
        ChatServer? chat,
        TokenPushServer? tokenPush,
        Task warmUp
    )
    {
        this.app = app;
        this.relay = relay;
        this.chat = chat;
        this.tokenPush = tokenPush;
        this.warmUp = warmUp;
        Options = options;
        Address = address;
    }

    public ServerOptions Options { get; }

    /// <summary>The base address of the HTTP services, e.g. http://127.0.0.1:7480/; null in a relay-only process.</summary>
    public Uri? Address { get; }

    public int HttpPort => Address?.Port ?? 0;

    /// <summary>The relay's UDP port; 0 in an HTTP-only process.</summary>
    public int RelayPort => relay?.Port ?? 0;

    /// <summary>The chat server's UDP port; 0 in a relay-only process or where ENet is missing.</summary>
    public int ChatPort => chat?.Port ?? 0;

    /// <summary>The token friend service's push port; 0 in a relay-only process or where ENet is missing.</summary>
    public int TokenFriendPort => tokenPush?.Port ?? 0;

    /// <summary>The relay this process runs, if it runs one.</summary>
    public RelayServer? Relay => relay;

    /// <summary>Verifies the session tickets this server issues.</summary>
    public ISessionTicketVerifier Tickets => app.Services.GetRequiredService<SessionTickets>();

    public static async Task<ServerHost> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        Directory.CreateDirectory(options.DataFolder);
        var settings = options.Settings ?? LoadSettings(options.DataFolder);
        // The store's model, file and schema take the longest of a start: they open beside the web host's build
        // and start, on a context of their own, and the requests that come meanwhile wait for both.
        var opening = options.Roles.HasFlag(ServerRoles.Http) ? OpenStoreAsync(options, cancel) : Task.CompletedTask;
        try
        {
            return await StartAsync(options, settings, opening, cancel);
        }
        catch
        {
            // Nothing of a failed start goes on in the background, so its caller may remove the data folder.
            await Task.WhenAny(opening);
            throw;
        }
    }

    private static async Task<ServerHost> StartAsync(
        ServerOptions options,
        ServerSettings settings,
        Task opening,
        CancellationToken cancel
    )
    {
        var builder = WebApplication.CreateEmptyBuilder(
            new WebApplicationOptions { ContentRootPath = options.DataFolder, ApplicationName = "Orvanto.Server" }
        );
        builder.Configuration.AddConfiguration(Configuration(options.DataFolder));
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
        if (options.HttpListener is { } listener)
            builder.WebHost.UseSockets(sockets =>
                sockets.CreateBoundListenSocket = endpoint =>
                    endpoint.Equals(listener.LocalEndPoint)
                        ? listener
                        : SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint)
            );
        builder.WebHost.ConfigureKestrel(kestrel =>
            ConfigureKestrel(kestrel, options, settings, builder.Configuration)
        );
        builder.Services.AddRoutingCore();
        ConfigureLogging(builder.Logging, options.LogToConsole);
        options.ConfigureLogging?.Invoke(builder.Logging);

        var key = SigningKey.LoadOrCreate(options.DataFolder, settings.SigningKey);
        var tickets = new SessionTickets(key, settings.SessionTicketLifetime, options.Clock);
        AddServices(builder.Services, options, settings, key, tickets);

        var app = builder.Build();
        var warming = options.Roles.HasFlag(ServerRoles.Http)
            ? WarmUpStoreAsync(app.Services, opening, cancel)
            : opening;
        // Kestrel listens while the store opens: a request waits here, past routing, until the server is up.
        var up = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        app.Use(ErrorReplies.CatchFaults);
        app.UseRouting();
        app.Use(
            async (context, next) =>
            {
                if (await up.Task)
                    await next(context);
                else
                    await ErrorReplies.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, StartFailedText);
            }
        );
        app.UseRateLimiter();
        app.UseRequestTimeouts();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        AccountEndpoints.Map(app);
        BackendEndpoints.Map(app);
        TokenFriendEndpoints.Map(app, settings.TokenFriendPath);
        app.MapGet(
                "/" + settings.SocketIoPath.Trim('/') + "/",
                (HttpContext c) => c.RequestServices.GetRequiredService<SocketIoServer>().HandleAsync(c)
            )
            .DisableRequestTimeout();
        app.MapHub<FriendHubServer>("/" + settings.FriendHubPath.Trim('/')).DisableRequestTimeout();
        app.Services.GetRequiredService<FriendHubPresence>().Start();
        HttpFriendEndpoints.Map(app, settings.HttpFriendPath);
        app.Services.GetRequiredService<HttpFriendSessions>();
        app.MapGet(HealthPath, () => BackendEndpoints.Ok(new HealthResponse()));

        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<ServerHost>();
        Uri? address = null;
        RelayServer? relay = null;
        ChatServer? chat = null;
        TokenPushServer? tokenPush = null;
        var warmUp = Task.CompletedTask;
        bool listening = false;
        try
        {
            if (options.Roles.HasFlag(ServerRoles.Http))
            {
                await app.StartAsync(cancel);
                listening = true;
                address = BoundAddress(app);
                if (address.Scheme == Uri.UriSchemeHttp)
                    warmUp = WarmUpAsync(address, logger);
                // The seed files are read while the store opens.
                var seeding = Task.Run(() => app.Services.GetRequiredService<SeedData>(), cancel);
                await Task.WhenAll(opening, warming, seeding);
                chat = StartChat(app.Services, options, settings, logger);
                tokenPush = StartTokenPush(app.Services, options, settings);
            }
            if (options.Roles.HasFlag(ServerRoles.Relay))
                relay = RelayLauncher.Start(
                    options,
                    settings,
                    tickets,
                    app.Services.GetRequiredService<SeedData>(),
                    logger
                );
        }
        catch
        {
            // A start that fails half-way (no database, a port in use, a bad seed file) leaves nothing listening. What
            // waited is answered with the refusal before the services it needs go.
            up.SetResult(false);
            if (listening)
                await app.StopAsync(CancellationToken.None);
            relay?.Stop();
            chat?.Stop();
            tokenPush?.Stop();
            await Task.WhenAny(warming);
            await app.DisposeAsync();
            options.HttpListener?.Dispose();
            await warmUp;
            throw;
        }
        app.Services.GetRequiredService<RelayEndpoint>().Port = relay?.Port ?? 0;
        app.Services.GetRequiredService<ChatEndpoint>().Port = chat?.Port ?? 0;
        app.Services.GetRequiredService<TokenPushEndpoint>().Server = tokenPush;
        up.SetResult(true);
        logger.LogInformation(
            "Serving HTTP on {Address}, the relay on UDP port {RelayPort}, the chat on UDP port {ChatPort} and the "
                + "token friend pushes on UDP port {TokenFriendPort} with {Store}; data in {Folder}",
            address?.ToString() ?? "(none)",
            relay?.Port ?? 0,
            chat?.Port ?? 0,
            tokenPush?.Port ?? 0,
            StoreProvider.IsPostgres(options.Database) ? "PostgreSQL" : "SQLite",
            options.DataFolder
        );
        return new ServerHost(app, options, address, relay, chat, tokenPush, warmUp);
    }

    /// <summary>The chat server beside the HTTP services; none, with a line in the log, where ENet is missing.</summary>
    private static ChatServer? StartChat(
        IServiceProvider services,
        ServerOptions options,
        ServerSettings settings,
        ILogger logger
    )
    {
        var chat = new ChatServer(
            services,
            services.GetRequiredService<ChatTokens>(),
            services.GetRequiredService<FriendPresence>(),
            settings.FriendBounds,
            services.GetRequiredService<ILoggerFactory>().CreateLogger<ChatServer>(),
            options.Clock
        );
        return chat.Start(
            RelayLauncher.ListenAddress(options.ListenAddress).ToString(),
            options.ChatPort,
            options.FreePortWhenTaken
        )
            ? chat
            : null;
    }

    /// <summary>The token friend service's push server beside the HTTP services; none where ENet is missing.</summary>
    private static TokenPushServer? StartTokenPush(
        IServiceProvider services,
        ServerOptions options,
        ServerSettings settings
    )
    {
        var push = new TokenPushServer(
            services,
            services.GetRequiredService<TokenFriendSessions>(),
            services.GetRequiredService<FriendPresence>(),
            settings.FriendBounds,
            services.GetRequiredService<ILoggerFactory>().CreateLogger<TokenPushServer>(),
            options.Clock
        );
        return push.Start(
            RelayLauncher.ListenAddress(options.ListenAddress).ToString(),
            options.TokenFriendPort,
            options.FreePortWhenTaken
        )
            ? push
            : null;
    }

    /// <summary>
    /// Opens the store and brings its schema up to date, on a context outside the services. The model's mapping
    /// onto tables, which its first query needs and which takes a good part of a second on a fresh process, is
    /// worked out on a thread of its own while the database opens.
    /// </summary>
    private static Task OpenStoreAsync(ServerOptions options, CancellationToken cancel) =>
        Task.Run(
            async () =>
            {
                var builder = new DbContextOptionsBuilder<StoreContext>();
                ConfigureStore(builder, options);
                await using var db = new StoreContext(builder.Options);
                var model = db.Model;
                var mapping = Task.Run(() => model.GetRelationalModel(), cancel);
                await StoreSchema.EnsureAsync(db, cancel);
                await mapping;
            },
            cancel
        );

    /// <summary>
    /// Once the store is open, runs a sign-in's lookup through the services as a request would, beside the web
    /// host's start: the first players' requests, held until the server is up, then find it compiled.
    /// </summary>
    private static async Task WarmUpStoreAsync(IServiceProvider services, Task opening, CancellationToken cancel)
    {
        await opening;
        await using var scope = services.CreateAsyncScope();
        await scope.ServiceProvider.GetRequiredService<AccountService>().WarmUpAsync(cancel);
    }

    private static void ConfigureStore(DbContextOptionsBuilder db, ServerOptions options)
    {
        StoreProvider.Configure(db, options.DataFolder, options.Database);
        options.ConfigureStore?.Invoke(db);
    }

    /// <summary>
    /// Asks the server for its health once, in the background, as soon as it listens: the first request through a
    /// fresh process builds the routing tables and the request path, about a tenth of a second that passes while the
    /// store opens rather than while the first player waits.
    /// </summary>
    private static async Task WarmUpAsync(Uri address, ILogger logger)
    {
        await Task.Yield();
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = WarmUpTimeout };
            using var reply = await http.GetAsync(HealthPath);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Only a server that stopped at once misses its warm-up, and it has nothing left to warm.
            logger.LogDebug("The warm-up request found no answer: {Message}", e.Message);
        }
    }

    /// <summary>
    /// Binds the HTTP socket of a server still to start, on the options' listen address and HTTP port (0: a free
    /// one), for <see cref="ServerOptions.HttpListener"/>; throws <see cref="SocketException"/> when the port is taken.
    /// </summary>
    public static Socket BindHttp(ServerOptions options)
    {
        var socket = SocketTransportOptions.CreateDefaultBoundListenSocket(
            new IPEndPoint(RelayLauncher.ListenAddress(options.ListenAddress), options.HttpPort)
        );
        try
        {
            socket.Listen();
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Runs a server until <paramref name="cancel"/> fires.</summary>
    public static async Task RunAsync(ServerOptions options, CancellationToken cancel)
    {
        await using var host = await StartAsync(options, cancel);
        try
        {
            await Task.Delay(Timeout.Infinite, cancel);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // Cancellation is how a run ends.
        }
    }

    /// <summary>Runs a server from command-line arguments ("--data DIR --listen ADDRESS --port N --database
    /// CONNECTION"); returns the exit code.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, CancellationToken cancel)
    {
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync("serve: " + e.Message);
            await Console.Error.WriteLineAsync(
                "usage: serve [--data DIR] [--listen ADDRESS] [--port N] [--relay-port N] [--chat-port N] [--token-friend-port N] [--database CONNECTION] [--http-only | --relay-only]"
            );
            return 2;
        }
        options.LogToConsole = true;
        try
        {
            await RunAsync(options, cancel);
            return 0;
        }
        catch (Exception e)
            when (e is IOException or InvalidDataException or InvalidOperationException or DbUpdateException)
        {
            await Console.Error.WriteLineAsync("serve: " + e.Message);
            return 1;
        }
    }

    /// <summary>The entry of the program's "serve" command: runs until Ctrl+C or SIGTERM and returns the exit code.</summary>
    public static int Serve(string[] args)
    {
        using var stop = new CancellationTokenSource();
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM,
            signal =>
            {
                signal.Cancel = true;
                stop.Cancel();
            }
        );
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return RunAsync(args, stop.Token).GetAwaiter().GetResult();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    public async Task StopAsync()
    {
        if (stopped)
            return;
        stopped = true;
        relay?.Stop();
        chat?.Stop();
        tokenPush?.Stop();
        if (Address is not null)
            app.Services.GetRequiredService<SocketIoServer>().Stop();
        if (Address is not null)
            await app.StopAsync();
        await warmUp;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
    }

    private static void AddServices(
        IServiceCollection services,
        ServerOptions options,
        ServerSettings settings,
        byte[] key,
        SessionTickets tickets
    )
    {
        services.AddSingleton(settings);
        services.AddSingleton(options.Clock);
        services.AddSingleton(tickets);
        services.AddSingleton<ISessionTicketVerifier>(tickets);
        services.AddSingleton(new BackendTokens(key, settings.BackendTokenLifetime, options.Clock));
        services.AddSingleton(sp => new SeedData(
            options.DataFolder,
            sp.GetRequiredService<ILoggerFactory>().CreateLogger<SeedData>()
        ));
        services.AddSingleton<RelayEndpoint>();
        services.AddDbContext<StoreContext>(db => ConfigureStore(db, options));
        services.AddSingleton<AccountLimits>();
        services.AddScoped<AccountService>();
        services.AddScoped<ShopService>();
        services.AddScoped<UserDataService>();
        services.AddScoped<FriendService>();
        services.AddSingleton(new FriendPresence(options.Clock));
        services.AddSingleton(new ChatTokens(key, settings.FriendBounds.ChatTokenLifetime, options.Clock));
        services.AddSingleton<ChatEndpoint>();
        services.AddSingleton(new TokenFriendSessions(key, settings.FriendBounds.SessionTokenLifetime, options.Clock));
        services.AddSingleton<TokenPushEndpoint>();
        services
            .AddSignalR(hub =>
            {
                hub.KeepAliveInterval = TimeSpan.FromSeconds(5);
                hub.ClientTimeoutInterval = TimeSpan.FromSeconds(25);
                hub.MaximumReceiveMessageSize = Orvanto.Protocol.Chat.ChatServerProtocol.MaxPacketBytes * 4;
            })
            .AddJsonProtocol(json => json.PayloadSerializerOptions.PropertyNamingPolicy = null);
        services.AddSingleton<FriendHubPresence>();
        services.AddSingleton(sp => new HttpFriendSessions(
            sp.GetRequiredService<FriendPresence>(),
            sp.GetRequiredService<IServiceScopeFactory>(),
            sp.GetRequiredService<ILogger<HttpFriendSessions>>(),
            options.Clock
        ));
        services.AddSingleton(sp => new SocketIoServer(
            sp.GetRequiredService<FriendPresence>(),
            settings.FriendBounds,
            sp.GetRequiredService<IServiceScopeFactory>(),
            sp.GetRequiredService<ILogger<SocketIoServer>>(),
            options.Clock
        ));
        services.AddSingleton<FriendLimits>();
        services.AddRequestTimeouts(t =>
            t.DefaultPolicy = new RequestTimeoutPolicy
            {
                Timeout = settings.RequestTimeout,
                TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
            }
        );
        services.AddRateLimiter(limits =>
        {
            limits.AddPolicy(
                AccountEndpoints.SignInRateLimit,
                context =>
                    RateLimitPartition.GetFixedWindowLimiter(
                        context.Connection.RemoteIpAddress?.ToString() ?? "",
                        _ => new FixedWindowRateLimiterOptions
                        {
                            PermitLimit = Math.Max(1, settings.SignInsPerMinute),
                            Window = TimeSpan.FromMinutes(1),
                            QueueLimit = 0,
                        }
                    )
            );
            limits.OnRejected = (rejected, _) =>
                new ValueTask(
                    ErrorReplies.WriteAsync(
                        rejected.HttpContext,
                        StatusCodes.Status429TooManyRequests,
                        "too many sign-ins; wait a minute"
                    )
                );
        });
    }

    private static IConfiguration Configuration(string dataFolder) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(dataFolder, SettingsFileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables("ORVANTO_")
            .Build();

    private static ServerSettings LoadSettings(string dataFolder)
    {
        var path = Path.Combine(dataFolder, SettingsFileName);
        if (!File.Exists(path))
        {
            var defaults = new Dictionary<string, object> { [ServerSettings.Section] = new ServerSettings() };
            DataFolder.WriteAtomically(
                path,
                JsonSerializer.Serialize(defaults, new JsonSerializerOptions { WriteIndented = true }),
                secret: true
            );
        }
        var settings = new ServerSettings();
        var section = Configuration(dataFolder).GetSection(ServerSettings.Section);
        section.Bind(settings);
        // The binder appends a file's list to the default one; the regions are exactly those the file names.
        if (section.GetSection(nameof(ServerSettings.Regions)).Get<string[]>() is { Length: > 0 } regions)
            settings.Regions = regions;
        return settings;
    }

    private static void ConfigureKestrel(
        Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions kestrel,
        ServerOptions options,
        ServerSettings settings,
        IConfiguration configuration
    )
    {
        kestrel.AddServerHeader = false;
        kestrel.Limits.MaxRequestBodySize = (long)settings.MaxRequestBodyBytes * JsonBody.DrainFactor;
        kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        kestrel.Limits.MaxRequestLineSize = 8 * 1024;
        kestrel.Limits.MaxRequestHeaderCount = 50;
        kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
        // A socket bound by the embedding program is where it expects the server, whatever the settings say.
        if (options.HttpListener is { LocalEndPoint: IPEndPoint bound })
        {
            kestrel.Listen(bound);
            return;
        }
        var kestrelSection = configuration.GetSection("Kestrel");
        kestrel.Configure(kestrelSection);
        // Endpoints in the settings' "Kestrel" section (with their certificates, for TLS) take the place of the
        // plain listener that the command line names.
        if (kestrelSection.GetSection("Endpoints").GetChildren().Any())
            return;
        kestrel.Listen(RelayLauncher.ListenAddress(options.ListenAddress), options.HttpPort);
    }

    private static void ConfigureLogging(ILoggingBuilder logging, bool console)
    {
        logging.ClearProviders();
        logging.SetMinimumLevel(LogLevel.Information);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        if (console)
            logging.AddSimpleConsole(c => c.SingleLine = true);
    }

    private static Uri BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var first = new Uri(addresses.First());
        var host = first.Host is "0.0.0.0" or "[::]" ? "127.0.0.1" : first.Host;
        return new UriBuilder(first.Scheme, host, first.Port, "/").Uri;
    }
}
