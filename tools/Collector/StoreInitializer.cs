namespace Collector;

/// <summary>
/// Prepares the database when the host starts, so that a bad setting or an unwritable path stops
/// the start instead of failing the first request.
/// </summary>
public sealed class StoreInitializer(CollectorStore store, ILogger<StoreInitializer> logger) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken)
    {
        store.Initialize();
        logger.LogInformation("Storing events and pings in {DatabasePath}", store.DatabasePath);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
