using System.Globalization;
using System.Net.Sockets;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Spinhold.Server.Content;
using Spinhold.Server.Push;
using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Hosting;

/// <summary>
/// A running game server: Kestrel with the REST interface and the push channel over one SQLite database. Start it
/// embedded with <see cref="StartAsync"/> (a free loopback port by default) or as a program with <see cref="RunAsync"/>.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable
{
    public const string SettingsFile = "spinhold-server.json";
    public const string PushPath = "/push";
    const string ListeningText = "Spinhold server listening on {0} (push channel {1})";
    const string BadSettingText = "A setting is invalid: ";
    const string BadArgumentsText = "The command line cannot be read: ";
    const string BadSettingsFileText = "The settings file cannot be read: ";
    const string BadUrlsText = "The setting urls holds an address that is no URL: ";
    const string BadPushUrlText = "The setting Spinhold:PushUrl is no absolute URL: ";
    const string CannotListenText = "The server cannot listen on ";
    const string BadLogLevelText = "The setting {0} is no log level (Trace, Debug, Information, Warning, Error, Critical, None): {1}";
    const string LoggingSection = "Logging";
    const string LogLevelKey = "LogLevel";
    const string HostLogCategory = "Microsoft.Extensions.Hosting.Internal.Host";
    const string MadeKeyLogText = "No social token key is set: made a new one in {KeyFile} (readable by its owner only)";

    readonly WebApplication app;
    readonly GameServices services;

    GameServerHost(WebApplication app, GameServices services, Uri baseUrl, Uri pushUrl)
    {
        this.app = app;
        this.services = services;
        BaseUrl = baseUrl;
        PushUrl = pushUrl;
    }

    /// <summary>The REST base URL, without a trailing slash.</summary>
    public Uri BaseUrl { get; }

    /// <summary>The WebSocket URL of the push channel.</summary>
    public Uri PushUrl { get; }

    internal GameServices Services => services;

    /// <summary>Starts an embedded server and returns once it listens.</summary>
    public static Task<GameServerHost> StartAsync(GameServerOptions options, CancellationToken cancel = default)
    {
        var overrides = new Dictionary<string, string?>
        {
            ["urls"] = options.Urls,
        };
        void Set(string key, string? value)
        {
            if (value is not null)
                overrides[ServerSettings.SectionName + ":" + key] = value;
        }
        Set(nameof(ServerSettings.DatabasePath), options.DatabasePath);
        Set(nameof(ServerSettings.ContentDirectory), options.ContentDirectory);
        Set(nameof(ServerSettings.ClientVersion), options.ClientVersion);
        Set(nameof(ServerSettings.SocialTokenKey), options.SocialTokenKey);
        Set(nameof(ServerSettings.PushUrl), options.PushUrl);
        Set(nameof(ServerSettings.GuestsPerMinute), options.GuestsPerMinute?.ToString(CultureInfo.InvariantCulture));
        return StartAsync([], overrides, options.SocialTokenVerifier, options.CommitObserver, options.GuestLimitTime, cancel);
    }

    /// <summary>
    /// Runs the server as a program until it is stopped (Ctrl+C); command-line settings override the settings file.
    /// A server that cannot start (the database in use, a bad file or setting, a taken port) says why in one line
    /// naming the file or setting and returns 1.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        GameServerHost host;
        try
        {
            host = await StartAsync(args, null, null, null, null, CancellationToken.None);
        }
        catch (ServerStartException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 1;
        }
        await using (host)
        {
            Console.WriteLine(ListeningText, host.BaseUrl.ToString().TrimEnd('/'), host.PushUrl);
            await host.app.WaitForShutdownAsync();
        }
        return 0;
    }

    static async Task<GameServerHost> StartAsync(string[] args, Dictionary<string, string?>? overrides,
        ISocialTokenVerifier? verifier, Action<MessageData>? committed, TimeProvider? guestLimitTime, CancellationToken cancel)
    {
        var builder = Configure(args, overrides);
        ServerSettings settings;
        try
        {
            settings = builder.Configuration.GetSection(ServerSettings.SectionName).Get<ServerSettings>() ?? new ServerSettings();
        }
        catch (InvalidOperationException e)
        {
            throw new ServerStartException(BadSettingText + e.Message, e);
        }
        var listen = (builder.Configuration["urls"] ?? "http://127.0.0.1:5080")
            .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        var listenPorts = listen.Select(ListenPort).ToList();
        Uri? pushSetting = null;
        if (!string.IsNullOrWhiteSpace(settings.PushUrl))
        {
            if (!Uri.TryCreate(settings.PushUrl, UriKind.Absolute, out pushSetting))
                throw new ServerStartException(BadPushUrlText + settings.PushUrl);
            if (!listenPorts.Contains(pushSetting.Port))
                listen.Add($"http://{pushSetting.Host}:{pushSetting.Port}");
        }
        builder.WebHost.UseUrls([.. listen]);

        var catalogue = Catalogue.Load(settings.ResolveContentDirectory());
        var databasePath = settings.ResolveDatabasePath();
        string? madeKeyFile = null;
        if (verifier is null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath))!;
            verifier = new LocalSocialTokenVerifier(SocialTokenKeyFile.Resolve(settings.SocialTokenKey, folder, out madeKeyFile));
        }
        var services = new GameServices(catalogue, databasePath, verifier, new PushHub(committed));
        builder.Services.AddSingleton(services);
        // Embedded, the program that hosts the server owns the process's signals and stops the server itself.
        if (overrides is not null)
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default));
        var guests = new GuestLimit(settings.GuestsPerMinute, guestLimitTime ?? TimeProvider.System);

        WebApplication app;
        try
        {
            app = builder.Build();
            if (madeKeyFile is not null)
                app.Services.GetRequiredService<ILogger<GameServerHost>>().LogInformation(MadeKeyLogText, madeKeyFile);
            app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
            app.UseMiddleware<RequestGuard>();
            app.Map(PushPath, (HttpContext c) => PushEndpoint.HandleAsync(c, services));
            GameEndpoints.Map(app, services, settings, guests);
            // Open push sockets would hold a graceful stop for its whole time-out.
            app.Lifetime.ApplicationStopping.Register(services.Hub.CloseAll);
        }
        catch
        {
            services.Dispose();
            throw;
        }
        try
        {
            await app.StartAsync(cancel);
        }
        catch (Exception e)
        {
            await app.DisposeAsync();
            services.Dispose();
            // A taken or forbidden port, an address the machine does not have, HTTPS without a certificate.
            if (e is IOException or SocketException or FormatException or InvalidOperationException)
                throw new ServerStartException(CannotListenText + string.Join(';', listen) + " (" + ServerStartException.Reason(e) + ")", e);
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a)).ToList();
        var baseUrl = addresses.FirstOrDefault(a => pushSetting is null || a.Port != pushSetting.Port) ?? addresses[0];
        var pushUrl = pushSetting ?? new UriBuilder(baseUrl) { Scheme = baseUrl.Scheme == "https" ? "wss" : "ws", Path = PushPath }.Uri;
        return new GameServerHost(app, services, baseUrl, pushUrl);
    }

    /// <summary>The builder with its configuration: the settings file, then the environment, the command line and the overrides.</summary>
    static WebApplicationBuilder Configure(string[] args, Dictionary<string, string?>? overrides)
    {
        var file = Path.Combine(AppContext.BaseDirectory, SettingsFile);
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                Args = args,
                ContentRootPath = AppContext.BaseDirectory,
            });
            builder.Configuration.Sources.Clear();
            builder.Configuration.AddJsonFile(file, optional: false);
            builder.Configuration.AddEnvironmentVariables("SPINHOLD_");
            builder.Configuration.AddCommandLine(args);
            if (overrides is not null)
                builder.Configuration.AddInMemoryCollection(overrides);
            builder.Logging.ClearProviders();
            CheckLogLevels(builder.Configuration.GetSection(LoggingSection));
            builder.Logging.AddConfiguration(builder.Configuration.GetSection(LoggingSection));
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            // The host logs a failed start with its whole stack; the failure itself says why in one line.
            builder.Logging.AddFilter(HostLogCategory, LogLevel.Critical);
            return builder;
        }
        catch (FormatException e)
        {
            throw new ServerStartException(BadArgumentsText + e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ServerStartException(BadSettingsFileText + file + " (" + ServerStartException.Reason(e) + ")", e);
        }
    }

    /// <summary>Every "LogLevel" value under "Logging" must name a level: the logging set-up would throw on one that does not, without saying which.</summary>
    static void CheckLogLevels(IConfigurationSection logging)
    {
        foreach (var (key, value) in logging.AsEnumerable())
        {
            var path = key.Split(ConfigurationPath.KeyDelimiter);
            if (value is not null && path.Length >= 3 && path[^2].Equals(LogLevelKey, StringComparison.OrdinalIgnoreCase) &&
                !Enum.TryParse<LogLevel>(value, ignoreCase: true, out _))
                throw new ServerStartException(string.Format(CultureInfo.InvariantCulture, BadLogLevelText, key, value));
        }
    }

    /// <summary>The port of a listen address; one Kestrel cannot read stops the start.</summary>
    static int ListenPort(string address)
    {
        try
        {
            return BindingAddress.Parse(address).Port;
        }
        catch (FormatException e)
        {
            throw new ServerStartException(BadUrlsText + address, e);
        }
    }

    /// <summary>Stops listening, closes the sockets and the database.</summary>
    public async Task StopAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        services.Dispose();
    }

    sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopAsync();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
