using Collector;

try
{
    WebApplication app = CollectorApp.Create(args);
    app.Run();
    return 0;
}
catch (CollectorConfigurationException e)
{
    Console.Error.WriteLine("collector: " + e.Message);
    return 2;
}

/// <summary>The entry point, public so that tests can host the service in-process.</summary>
public partial class Program;
