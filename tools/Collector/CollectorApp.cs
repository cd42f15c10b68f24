using Microsoft.Extensions.Configuration.Json;

namespace Collector;

/// <summary>Builds the collector: settings, listen addresses, the store and the endpoints.</summary>
public static class CollectorApp
{
    /// <summary>
    /// Builds the service from the command line. <c>--urls</c> chooses the listen addresses
    /// (default <see cref="ListenAddressPolicy.DefaultUrl"/>) and <c>--db</c> the database file.
    /// </summary>
    /// <exception cref="CollectorConfigurationException">A listen address is plain HTTP off the loopback.</exception>
    public static WebApplication Create(string[] args)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(args);

        // The content root is the working directory; the defaults beside the binary hold wherever it is started from.
        builder.Configuration.Sources.Insert(0, new JsonConfigurationSource
        {
            Path = Path.Combine(AppContext.BaseDirectory, "appsettings.json"),
            Optional = true,
        });
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--db"] = CollectorSettings.DatabaseName,
        });

        string urls = ListenUrls(builder.Configuration);
        if (ListenAddressPolicy.Refusal(urls) is { } refusal)
        {
            throw new CollectorConfigurationException(refusal);
        }

        builder.WebHost.UseUrls(urls);

        // Resolved after the host is built, so that every configuration source (tests' included) counts.
        builder.Services.AddSingleton(services => CollectorSettings.FromConfiguration(
            services.GetRequiredService<IConfiguration>(),
            services.GetRequiredService<IHostEnvironment>().ContentRootPath));
        builder.Services.AddSingleton<CollectorStore>();
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddHostedService<StoreInitializer>();

        WebApplication app = builder.Build();
        IngestEndpoints.Map(app);
        QueryEndpoints.Map(app);
        return app;
    }

    private static string ListenUrls(IConfiguration configuration)
    {
        var urls = new List<string>();
        string? configured = configuration[WebHostDefaults.ServerUrlsKey];
        urls.Add(string.IsNullOrWhiteSpace(configured) ? ListenAddressPolicy.DefaultUrl : configured);

        // Kestrel endpoints in configuration listen as well as the urls, so they obey the same rule.
        foreach (IConfigurationSection endpoint in configuration.GetSection("Kestrel:Endpoints").GetChildren())
        {
            if (endpoint["Url"] is { Length: > 0 } url)
            {
                urls.Add(url);
            }
        }

        return string.Join(';', urls);
    }
}
